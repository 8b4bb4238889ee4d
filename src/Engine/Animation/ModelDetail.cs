namespace Corvane.Engine.Animation;

/// <summary>
/// Chooses between a model's full meshes and their lighter stand-ins (a mesh named like a full one
/// plus <see cref="LightSuffix"/>, with the same rig, blend shapes and materials): level 0 draws
/// the full ones, level 1 the light ones. Only the renderers switch: the objects and every
/// component on them (gaze, blush, face) keep running, the light meshes show the weights written
/// to the full ones, and the meshes not drawn are not deformed. A model starts at level 0, so a
/// close view that never asks for less keeps every triangle.
/// A <see cref="LightCamera"/> (a monitor's small picture) takes the light meshes while the other
/// cameras show the full ones, on the frames it draws: both are then deformed, each renderer drawn
/// only by its cameras.
/// </summary>
public sealed class ModelDetail : Component
{
    public const string LightSuffix = "_LOD1";

    private readonly List<(SkinnedMeshRenderer Full, SkinnedMeshRenderer Light)> _pairs = new();
    private int _level;
    private bool _lightCameraShown;

    /// <summary>The full and light renderer of each mesh that has a light one.</summary>
    public IReadOnlyList<(SkinnedMeshRenderer Full, SkinnedMeshRenderer Light)> Pairs => _pairs;

    /// <summary>0: the full meshes; 1: the light ones.</summary>
    public int Level
    {
        get => _level;
        set
        {
            var level = Math.Clamp(value, 0, 1);
            if (level == _level) return;
            _level = level;
            Apply();
        }
    }

    /// <summary>
    /// A camera that draws the light meshes whenever it draws, at either level; it must have
    /// <see cref="Rendering.Camera.PrefersLightModels"/>. Whether it draws is looked at once a
    /// frame, at the end of the after-update steps, before the meshes deform.
    /// </summary>
    public Rendering.Camera? LightCamera { get; set; }

    protected override void OnEnable() => AnimationSystem.For(World).Add(this);
    protected override void OnDisable() => AnimationSystem.For(World).Remove(this);

    /// <summary>Shows the light meshes to the light camera on a frame it draws (called before the meshes deform).</summary>
    internal void FollowLightCamera()
    {
        var shown = LightCamera is { IsActiveAndEnabled: true, PrefersLightModels: true };
        if (shown == _lightCameraShown) return;
        _lightCameraShown = shown;
        Apply();
    }

    /// <summary>Pairs the model's meshes by name (called by the model builder); a light mesh whose shapes differ from its full one's is left out.</summary>
    internal void Pair(IReadOnlyList<SkinnedMeshRenderer> renderers)
    {
        foreach (var light in renderers)
        {
            var name = light.GameObject.Name;
            if (!name.EndsWith(LightSuffix, StringComparison.Ordinal)) continue;
            var fullName = name[..^LightSuffix.Length];
            var full = renderers.FirstOrDefault(r => r.GameObject.Name == fullName);
            if (full is null || !light.HasShapesOf(full))
            {
                Log.Warning($"model mesh '{name}' has no full mesh '{fullName}' with the same blend shapes; it is not drawn");
                Show(light, false, Rendering.DetailCameras.All);
                continue;
            }
            light.ShapesFrom = full;
            _pairs.Add((full, light));
        }
        Apply();
    }

    private void Apply()
    {
        // At the light level every camera takes the light meshes; at the full level a light
        // camera drawing this frame takes them alone.
        var split = _level == 0 && _lightCameraShown;
        foreach (var (full, light) in _pairs)
        {
            Show(full, _level == 0, split ? Rendering.DetailCameras.Full : Rendering.DetailCameras.All);
            Show(light, _level == 1 || split, split ? Rendering.DetailCameras.Light : Rendering.DetailCameras.All);
        }
    }

    private static void Show(SkinnedMeshRenderer mesh, bool shown, Rendering.DetailCameras cameras)
    {
        mesh.Enabled = shown;
        if (mesh.GetComponent<Rendering.MeshRenderer>() is not { } r) return;
        r.Enabled = shown;
        r.DetailCameras = cameras;
    }
}
