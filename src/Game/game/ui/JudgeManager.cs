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

    public void Show(NoteJudge judge)
    {
        var index = judge.ToImageIndex();
        if (index == -1) return;
        _prevJudgeImage?.Hide();
        JudgeImage? judgeImage = null;
        foreach (var free in _images)
            if (free.IsFree) { judgeImage = free; break; }
        if (judgeImage is null)
        {
            var image = UiBuilder.CreateImage(Transform, "JudgeImage", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 90));
            image.HitTarget = false;
            judgeImage = image.GameObject.AddComponent<JudgeImage>(j =>
            {
                j._image = image;
                j._sprites = _sprites;
            });
            _images.Add(judgeImage);
        }
        judgeImage.GameObject.SetActive(true);
        // The newest picture draws over the one fading out.
        judgeImage.Transform.SetAsLastSibling();
        judgeImage.Show(index);
        _prevJudgeImage = judgeImage;
        LastShown = judge;
    }
}
