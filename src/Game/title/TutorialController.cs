using System.Globalization;
using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.Tweening;
using Corvane.Engine.UI;
using Sounds;
using Utility.Objects;
using Utility.Widgets;

namespace Corvane.Title;

/// <summary>
/// The tutorial pages, for play with or without slide gestures. Reaching the last page marks the
/// tutorial finished; paging past it closes the window. The close button (and Esc, bound to it)
/// closes it on every page, as every other popup closes: a player who has seen enough is never
/// made to page through the rest. The first-start tutorial still goes on into the play, because
/// its window-closed action starts it however the window closes.
/// </summary>
public sealed class TutorialController : PopupWindowController
{
    public Image? _image;
    public Button? _nextButton;
    public Button? _prevButton;
    public Button? _closeButton;
    public Graphic? _nextArrow;
    public Graphic? _prevArrow;
    public Graphic? _nextArrowLight;
    public Graphic? _prevArrowLight;
    public Tweener? _nextArrowTweenAlpha;
    public Tweener? _prevArrowTweenAlpha;
    public Sprite[] _enableSlideTextures = [];
    public Sprite[] _disableSlideTextures = [];
    public KeyEventGroup? _keyEventGroup;
    public PopupWindow? _popupWindow;
    public Label? _pageText;
    public int _index;

    protected override void OnStart()
    {
        _nextButton?.Pressed.Add(() => Focus(_index + 1));
        _prevButton?.Pressed.Add(() => Focus(_index - 1));
        _closeButton?.Pressed.Add(() =>
        {
            if (!_show) return;
            SoundId.SeCancel.Play();
            _popupWindow?.HideWindow();
        });
    }

    public override bool Show()
    {
        if (!base.Show()) return false;
        _nextArrowTweenAlpha?.ResetToBeginning();
        _prevArrowTweenAlpha?.ResetToBeginning();
        Focus(0, false);
        _keyEventGroup?.Enabled(true);
        return true;
    }

    public override bool Hide()
    {
        if (!base.Hide()) return false;
        _keyEventGroup?.Enabled(false);
        SetVisible(_nextArrowLight, false);
        SetVisible(_prevArrowLight, false);
        return true;
    }

    public void Focus(int index, bool ringSound = true)
    {
        if (!_show) return;
        _index = index;
        if (index < 0)
        {
            _index = 0;
            return;
        }
        var data = DataManager.Instance;
        var pages = data?._enableSlide == true ? _enableSlideTextures : _disableSlideTextures;
        var n = pages.Length;
        if (_index + 1 == n && data is { _tutorialMode: true })
        {
            data._tutorialMode = false;
            Record.Set(Record.Name.EndTutorial, 1);
            Record.Save();
        }
        if (_index >= n)
        {
            _popupWindow?.HideWindow();
            if (data is not { _forceTutorial: true }) SoundId.SeEnter.Play();
            return;
        }
        var hasNext = _index + 1 < n;
        var hasPrev = _index > 0;
        SetVisible(_nextArrow, hasNext);
        SetVisible(_nextArrowLight, hasNext);
        SetVisible(_prevArrow, hasPrev);
        SetVisible(_prevArrowLight, hasPrev);
        if (_pageText is not null) _pageText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _index + 1, n);
        if (_image is not null) _image.Sprite = pages[_index];
        if (ringSound) SoundId.SeSelect.Play();
    }

    private static void SetVisible(Graphic? graphic, bool visible) => graphic?.GameObject.SetActive(visible);
}
