using Corvane.Engine.Rendering;
using Corvane.Engine.UI;

namespace Utility.Widgets;

/// <summary>Shows one of its sprites by index; an index outside the list changes nothing.</summary>
public sealed class SwapImage : SwapUIBase
{
    public Sprite[] _sprites = [];
    public Image? _image;

    private Image? Target => _image ??= GameObject.GetComponent<Image>();

    public override void UpdateImage(int index, bool nativeSize = true)
    {
        if (index < 0 || index >= _sprites.Length || Target is not { } image) return;
        image.Sprite = _sprites[index];
        if (nativeSize) image.SetNativeSize();
    }

    public override void Show(bool show)
    {
        if (Target is { } image) image.Enabled = show;
    }
}
