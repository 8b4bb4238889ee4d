using System.Collections;
using Corvane.Common;
using Corvane.Engine;

namespace Corvane.Game;

/// <summary>
/// Removes its whole object when the graphics quality is below a threshold (costly effects on
/// slow machines). Waits for the settings before deciding. When they exist already, it decides as
/// soon as its object goes live, so an object made in the middle of a frame (a stage built as its
/// scene activates) goes in that same frame and is never drawn: a light drawn even once would
/// have the renderer build a shader for a light count the stage never shows.
/// </summary>
public sealed class QualityController : Component
{
    public int _thresholdQuality;
    public int[]? _ignoreQualitys;
    public bool _enableDestroy = true;
    private bool _removed;

    /// <summary>True when the current quality is below the threshold and not in the ignore list.</summary>
    public static bool IsHeavy(int thresholdQuality, int[]? ignoreQualitys = null)
    {
        var setting = DataManager.Instance?._setting;
        if (setting is null) return false;
        var q = setting._quality;
        if (ignoreQualitys is not null && Array.IndexOf(ignoreQualitys, q) >= 0) return false;
        return q < thresholdQuality;
    }

    protected override void OnCreate()
    {
        if (!_enableDestroy || DataManager.Instance is not { IsReady: true } || !IsHeavy(_thresholdQuality, _ignoreQualitys)) return;
        _removed = true;
        World.Destroy(GameObject);
    }

    protected override void OnStart()
    {
        if (!_removed) StartRoutine(Check());
    }

    private IEnumerator Check()
    {
        if (!_enableDestroy) yield break;
        while (DataManager.Instance is not { IsReady: true }) yield return null;
        if (IsHeavy(_thresholdQuality, _ignoreQualitys)) World.Destroy(GameObject);
    }
}
