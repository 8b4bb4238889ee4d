using System.Collections;
using Corvane.Common;
using Utility.Objects;
using Corvane.Engine;
using Corvane.Engine.UI;
using Corvane.Game.Rhythm;
using Corvane.Libraries;
using Sounds;
using Utility.Tweens;
using Utility.Widgets;

namespace Corvane.Result;

/// <summary>
/// Runs the result presentation on the title: brings the result layout in, starts the rank's
/// music and voice, lets the window fill itself, saves the records and waits for the next button.
/// </summary>
public sealed class ResultController : Component
{
    public const float VoiceDelay = 0.74f;
    public const float LeaveTime = 0.5f;

    public Button? _nextButton;
    public KeyEventGroup? _keyEventGroup;
    public TweenGroup? _toResultTweenGroup;
    public TweenGroup? _resultToTitleTweenGroup;
    public ResultWindowController? _resultWindowController;

    /// <summary>The result layout: shown for the presentation, switched off once it has left.</summary>
    public GameObject? _resultRoot;

    /// <summary>The play shown; by default the last play handed over by the game screen.</summary>
    public Func<PlayingData?> _playingDataSource = () => null;

    private bool _next;
    private bool _listening;

    protected override void OnCreate() => _keyEventGroup?.Enabled(false);

    public IEnumerator StartResultDisplay()
    {
        _resultRoot?.SetActive(true);
        _toResultTweenGroup?.PlayTween();
        var playingData = _playingDataSource();
        var rank = playingData?._rank ?? Rank.D;

        rank.ToResultBgmId().Play();
        rank.ToResultVoiceId().Play(VoiceDelay, null);

        _next = false;
        if (_nextButton is not null && !_listening)
        {
            _listening = true;
            _nextButton.Pressed.Add(OnNext);
        }

        if (_resultWindowController is not null)
        {
            _resultWindowController._playingDataSource = _playingDataSource;
            _resultWindowController.Enabled = true;
        }
        _keyEventGroup?.Enabled(true);

        Record.Save();

        while (!_next) yield return null;

        _keyEventGroup?.Enabled(false);
        _resultToTitleTweenGroup?.PlayTween();
        yield return new WaitSeconds(LeaveTime);
        _resultRoot?.SetActive(false);
    }

    private void OnNext()
    {
        if (_next) return;
        _next = true;
        SoundId.SeOk.Play();
    }
}
