using Corvane.Engine.Rendering;
using Corvane.Engine.UI;

namespace Utility.Widgets;

/// <summary>Shows one of its textures by index; an index outside the list changes nothing.</summary>
public sealed class SwapRawImage : SwapUIBase
{
    public Texture[] _textures = [];
    public RawImage? _image;

    private RawImage? Target => _image ??= GameObject.GetComponent<RawImage>();

    public override void UpdateImage(int index, bool nativeSize = true)
    {
        if (index < 0 || index >= _textures.Length || Target is not { } image) return;
        image.Texture = _textures[index];
        if (nativeSize) image.SetNativeSize();
    }

    public override void Show(bool show)
    {
        if (Target is { } image) image.Enabled = show;
    }
}
