namespace Corvane.Engine.Animation;

/// <summary>
/// The world's animation work, in two places of the frame: in <see cref="FramePhase.Animation"/>
/// every animator poses its bones (clips, cross-fades, then inverse kinematics), before the
/// components' after-update steps so that face and gaze components write over the clip; at the
/// end of <see cref="FramePhase.AfterUpdate"/> every skinned mesh deforms once with the final
/// pose and weights.
/// </summary>
public sealed class AnimationSystem
{
    private readonly List<Animator> _animators = new();
    private readonly List<SkinnedMeshRenderer> _renderers = new();
    private readonly List<ModelDetail> _details = new();
    private readonly World _world;

    private AnimationSystem(World world)
    {
        _world = world;
        world.AddSystem(FramePhase.Animation, _ => Animate());
        world.AddSystem(FramePhase.AfterUpdate, _ => DeformAll());
    }

    public static AnimationSystem For(World world)
    {
        var system = world.GetService<AnimationSystem>();
        if (system is null)
        {
            system = new AnimationSystem(world);
            world.SetService(system);
        }
        return system;
    }

    public IReadOnlyList<SkinnedMeshRenderer> Renderers => _renderers;

    internal void Add(Animator a) { if (!_animators.Contains(a)) _animators.Add(a); }
    internal void Remove(Animator a) => _animators.Remove(a);
    internal void Add(SkinnedMeshRenderer r) { if (!_renderers.Contains(r)) _renderers.Add(r); }
    internal void Remove(SkinnedMeshRenderer r) => _renderers.Remove(r);
    internal void Add(ModelDetail d) { if (!_details.Contains(d)) _details.Add(d); }
    internal void Remove(ModelDetail d) => _details.Remove(d);

    private void Animate()
    {
        var dt = _world.Time.DeltaTime;
        for (var i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            try
            {
                if (a.IsActiveAndEnabled) a.Evaluate(dt);
            }
            catch (Exception e)
            {
                Log.Error($"animator on '{a.GameObject.Name}' failed: {e}");
            }
        }
    }

    private void DeformAll()
    {
        // Deformed vertices only feed drawing; a mesh deforms at its next drawn frame if its
        // bones or weights changed meanwhile.
        if (!_world.DrawsPixels) return;
        // A model whose light camera draws this frame shows it the light meshes first, so they deform too.
        for (var i = 0; i < _details.Count; i++) _details[i].FollowLightCamera();
        for (var i = 0; i < _renderers.Count; i++)
            if (_renderers[i].IsActiveAndEnabled) _renderers[i].Deform();
    }
}
