/*
 * Animates one pooled judgement picture through three states: shown, fading and free. JudgeManager
 * activates the object and calls Show; the fade begins when _age reaches _freezeSec or when the
 * manager calls Hide early. After the fade the object switches itself off and IsFree offers it for
 * reuse.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;

namespace Corvane.Game.UI;

/// <summary>One judgement picture: pops in with a short scale, stays <see cref="_freezeSec"/>, then fades and goes (back to its manager for reuse).</summary>
public sealed class JudgeImage : Component
{
    public const float BeginTime = 0.15f;
    public const float EndTime = 0.2f;

    public Image? _image;
    public Sprite?[] _sprites = new Sprite?[5];
    public float _freezeSec = 0.5f;
    public bool _lived;

    private float _age;
    /// <summary>
    /// Seconds since the fade began; negative means no fade is running.
    /// </summary>
    private float _endAge = -1f;

    public void Show(int index)
    {
        if (_image is not null && index >= 0 && index < _sprites.Length && _sprites[index] is { } sprite)
        {
            _image.Sprite = sprite;
            _image.SetNativeSize();
        }
        _lived = true;
        _age = 0f;
        _endAge = -1f;
    }

    /// <summary>Faded out and free to show the next judgement.</summary>
    public bool IsFree => !_lived && _endAge < 0f;

    public void Hide()
    {
        // A second Hide must not restart a fade already under way.
        if (!_lived) return;
        _lived = false;
        _endAge = 0f;
    }

    protected override void OnUpdate()
    {
        var dt = World.Time.DeltaTime;
        if (_lived)
        {
            _age += dt;
            var k = Math.Min(1f, _age / BeginTime);
            // Eases out from 1.4 to 1: k = 0 gives 1.4, k = 0.5 gives 1.1, k = 1 gives 1.
            var s = 1.4f - 0.4f * (1f - (1f - k) * (1f - k));
            Transform.LocalScale = new Vector3(s, s, 1f);
            if (_image is not null) _image.Color = Rgba.White.WithAlpha(k);
            if (_age >= _freezeSec) Hide();
            return;
        }
        if (_endAge < 0f) return;
        _endAge += dt;
        if (_image is not null) _image.Color = Rgba.White.WithAlpha(Math.Max(0f, 1f - _endAge / EndTime));
        // Waits 0.1 seconds past the fade, already at alpha 0, before freeing the picture.
        if (_endAge < EndTime + 0.1f) return;
        _endAge = -1f;
        GameObject.SetActive(false);
    }
}
