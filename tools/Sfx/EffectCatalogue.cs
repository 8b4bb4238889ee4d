namespace Corvane.Tools.Sfx;

/// <summary>Every effect clip the game loads, by resource name, with its peak level. Hit sounds sit
/// near full scale because the game plays them below 1.0 volume; menu sounds are quieter and
/// matched to each other by ear-weighted loudness; the held tone sits under the hits; the tap
/// on an empty lane quieter still.</summary>
internal static class EffectCatalogue
{
    public static readonly Effect[] All =
    [
        new("SeNone", 0, EffectKind.Plain, MenuSounds.None),
        new("SeSelect", -7, EffectKind.Plain, MenuSounds.Select),
        new("SeNext", -7, EffectKind.Plain, MenuSounds.Next),
        new("SeOk", -8, EffectKind.Plain, MenuSounds.Ok),
        new("SeEnter", -3, EffectKind.Plain, MenuSounds.Enter),
        new("SeCancel", -7, EffectKind.Plain, MenuSounds.Cancel),
        new("SeTap_1", -6, EffectKind.Hit, HitSounds.Tap),
        new("SeNear_1", -3, EffectKind.Hit, HitSounds.Near),
        new("SeGreat_1", -2, EffectKind.Hit, HitSounds.Great),
        new("SePerfect_1", -1.5, EffectKind.Hit, HitSounds.Perfect),
        new("SeSlide_1", -2.5, EffectKind.Hit, HitSounds.Slide),
        new("SeHold_1", -6, EffectKind.Loop, HoldSound.Render),
        new("SeClear", -2, EffectKind.Plain, ClearJingle.Render),
        new("SeVolumeCheck", -6.5, EffectKind.Plain, MenuSounds.VolumeCheck),
    ];
}
