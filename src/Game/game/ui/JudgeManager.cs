using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using Corvane.Libraries;

namespace Corvane.Game.UI;

/// <summary>Shows the picture of the latest judgement, replacing the one on screen at once. The pictures are reused once faded.</summary>
public sealed class JudgeManager : Component
{
    public Sprite?[] _sprites = new Sprite?[5];
    public JudgeImage? _prevJudgeImage;

    private readonly List<JudgeImage> _images = new();

    public NoteJudge? LastShown { get; private set; }

    /// <summary>
    /// Pictures made before a play: one a judgement in a dense third of a second (each fades for
    /// a while after the next replaces it), so that a play makes none.
    /// </summary>
    public const int PreparedImages = 16;

    protected override void OnStart()
    {
        while (_images.Count < PreparedImages) CreateImage().GameObject.SetActive(false);
    }

    public void Show(NoteJudge judge)
    {
        var index = judge.ToImageIndex();
        if (index == -1) return;
        _prevJudgeImage?.Hide();
        JudgeImage? judgeImage = null;
        foreach (var free in _images)
            if (free.IsFree) { judgeImage = free; break; }
        judgeImage ??= CreateImage();
        judgeImage.GameObject.SetActive(true);
        // The newest picture draws over the one fading out.
        judgeImage.Transform.SetAsLastSibling();
        judgeImage.Show(index);
        _prevJudgeImage = judgeImage;
        LastShown = judge;
    }

    // A method of its own: the closure it makes would otherwise be allocated on every Show.
    private JudgeImage CreateImage()
    {
        var image = UiBuilder.CreateImage(Transform, "JudgeImage", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 90));
        image.HitTarget = false;
        var judgeImage = image.GameObject.AddComponent<JudgeImage>(j =>
        {
            j._image = image;
            j._sprites = _sprites;
        });
        _images.Add(judgeImage);
        return judgeImage;
    }
}
