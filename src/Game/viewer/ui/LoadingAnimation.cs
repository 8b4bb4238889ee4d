using System.Collections;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;

namespace QelvoUI;

/// <summary>Turns the loading spinner: the sprites "Images/LoadingPanel/" + name, one every 0.1 s, round and round.</summary>
public sealed class LoadingAnimation : Component
{
    public const float FrameTime = 0.1f;
    public string _spriteName = "Loading";

    private Sprite[] _sprites = [];

    /// <summary>The frame now shown.</summary>
    public int Frame { get; private set; }

    protected override void OnStart()
    {
        _sprites = Sprite.LoadSheet("Images/LoadingPanel/" + _spriteName, 8);
        StartRoutine(Spin());
    }

    private IEnumerator Spin()
    {
        var image = GetComponent<Image>();
        if (image is null || _sprites.Length == 0) yield break;
        while (true)
        {
            image.Sprite = _sprites[Frame];
            yield return new WaitSeconds(FrameTime);
            // Every frame of the cycle shows, the last one included.
            Frame = (Frame + 1) % _sprites.Length;
        }
    }
}
