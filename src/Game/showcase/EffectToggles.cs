using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;

namespace Corvane.Showcase;

/// <summary>
/// Keys of the 3D test scene: B bloom, F depth of field, M motion blur, Q all image effects (as a
/// low quality level would); the caption says what is on.
/// </summary>
public sealed class EffectToggles : Component
{
    public Label? Caption { get; set; }

    protected override void OnUpdate()
    {
        var input = World.Input;
        var settings = RenderSettings.Of(World);
        if (input.WasPressed(Key.B)) Flip<Bloom>();
        if (input.WasPressed(Key.F)) Flip<DepthOfField>();
        if (input.WasPressed(Key.M)) Flip<MotionBlur>();
        if (input.WasPressed(Key.Q)) settings.ImageEffects = !settings.ImageEffects;
        if (Caption is null) return;
        string On<T>() where T : ImageEffect => GameObject.GetComponent<T>() is { Enabled: true } && settings.ImageEffects ? "ON" : "off";
        Caption.Text = $"[B] ブルーム {On<Bloom>()}　[F] 被写界深度 {On<DepthOfField>()}　[M] モーションブラー {On<MotionBlur>()}　[Q] 効果すべて";
    }

    private void Flip<T>() where T : ImageEffect
    {
        if (GameObject.GetComponent<T>() is { } e) e.Enabled = !e.Enabled;
    }
}
