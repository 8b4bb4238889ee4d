/*
 * Plays the closing picture of a song with its star burst and sound. The two Set methods choose
 * the sprite index and the sounds; both go through Show, which restarts the clock that OnUpdate
 * uses to scale and fade the picture.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using Sounds;

namespace Corvane.Game.UI;

/// <summary>The full-combo or perfect-clear picture at the end of a play, with its sound.</summary>
public sealed class LastJudgeManager : Component
{
    public Image? _swapImage;
    public Sprite?[] _sprites = new Sprite?[2];
    public ParticleSystem? _particle;

    /// <summary>
    /// Seconds since Show; −1 keeps OnUpdate idle until the first call.
    /// </summary>
    private float _age = -1f;

    /// <summary>Which picture is shown: 0 full combo, 1 perfect clear, −1 none.</summary>
    public int ShownIndex { get; private set; } = -1;

    /// <summary>
    /// The index must lie within _sprites. A null sprite leaves the previous picture in place, but
    /// the burst and animation still run.
    /// </summary>
    public void Show(int index)
    {
        GameObject.SetActive(true);
        if (_swapImage is not null && _sprites[index] is { } sprite)
        {
            _swapImage.Sprite = sprite;
            _swapImage.SetNativeSize();
        }
        _particle?.Emit(200);
        ShownIndex = index;
        _age = 0f;
    }

    public void SetFullComboImage()
    {
        Show(0);
        SoundId.SeEnter.Play(0.1f, s => s?.ChangePitch(1.05f).SetVolume(0.8f, false));
    }

    public void SetPerfectClearImage()
    {
        Show(1);
        SoundId.SeEnter.Play(0.1f, s => s?.ChangePitch(1.12f).SetVolume(0.8f, false));
        var hold = SoundId.SeHold_1.Play();
        hold?.ChangePitch(1.08f).FadeIn(0.5f, 1f).DelayFadeAndDestroy(1f, 0.5f);
    }

    protected override void OnUpdate()
    {
        if (_age < 0f || _swapImage is null) return;
        _age += World.Time.DeltaTime;
        var inK = Math.Min(1f, _age / 0.25f);
        // Eases out from 0.6 to 1 over 0.25 seconds; halfway through it is already 0.9.
        var s = 0.6f + 0.4f * (1f - (1f - inK) * (1f - inK));
        // Stays 0 until 1.5 seconds, then reaches 1 at 1.8, when the picture is fully transparent.
        var outK = Math.Clamp((_age - 1.5f) / 0.3f, 0f, 1f);
        _swapImage.Transform.LocalScale = new Vector3(s, s, 1f);
        _swapImage.Color = Rgba.White.WithAlpha(inK * (1f - outK));
    }
}
