/*
 * Turns the controller's clips into poses held in flat float arrays, where each animated property
 * of a node owns one slice. Bind finds the targets, gives out the slices and maps every clip
 * channel to its binding. SampleState then fills a pose from one state's clip, and BlendAll mixes
 * two such poses slice by slice. EnsureBound has to run before either, because the arrays and maps
 * they index are built there.
 */
using System.Numerics;

namespace Corvane.Engine.Animation;

public sealed partial class Animator
{
    private bool _bound;

    private void EnsureBound()
    {
        if (!_bound) Bind();
    }

    /// <summary>Finds the objects the controller's clips animate and puts every layer in its default state.</summary>
    private void Bind()
    {
        // Set before the early return below, so an animator without a controller is bound once
        // too, with no layers and empty buffers.
        _bound = true;
        _bindings.Clear();
        _channelMap.Clear();
        _clearedMeshes.Clear();
        // Inactive renderers are included, so one that is switched on later is already in the
        // list.
        foreach (var r in GameObject.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true))
            if (r.ShapesFollowAnimator) _clearedMeshes.Add(r);
        var layers = _controller?.Layers ?? [];
        _layers = new AnimatorLayerState[layers.Count];
        for (var i = 0; i < layers.Count; i++) _layers[i] = new AnimatorLayerState { Current = layers[i].Default };
        if (_controller is null) { ResizeBuffers(0); return; }

        // Clips that key the same property of the same node share one slice, which is what lets
        // them blend. If one clip keys a head's rotation and another its rotation and translation,
        // rotation takes offset 0 (4 floats), translation offset 4 (3 floats), and size ends at 7.
        var index = new Dictionary<(string, ClipProperty), int>();
        var size = 0;
        foreach (var clip in _controller.Clips().Distinct())
        {
            var map = new int[clip.Channels.Count];
            for (var c = 0; c < clip.Channels.Count; c++)
            {
                var ch = clip.Channels[c];
                var key = (ch.NodeName, ch.Property);
                if (!index.TryGetValue(key, out var b))
                {
                    var binding = MakeBinding(ch);
                    // A channel without a target gets -1 and no slice, and SampleState skips it;
                    // the clip's other channels still play.
                    if (binding is null) { map[c] = -1; continue; }
                    binding.Offset = size;
                    size += binding.Size;
                    b = _bindings.Count;
                    _bindings.Add(binding);
                    index[key] = b;
                }
                map[c] = b;
            }
            _channelMap[clip] = map;
        }
        ResizeBuffers(size);
        // Runs after ResizeBuffers, which replaces _rest with a new zeroed array.
        foreach (var b in _bindings) b.Rest.AsSpan().CopyTo(_rest.AsSpan(b.Offset, b.Size));
    }

    /// <summary>
    /// The rest values are the target's local transform at the moment of binding, so a bind on an
    /// already posed model takes that pose as rest. Blend-shape weights rest at 0, and their slice
    /// is as long as the mesh's shape count. Returns null when the node, or a renderer with shapes,
    /// is not found.
    /// </summary>
    private AnimatorBinding? MakeBinding(ClipChannel ch)
    {
        var target = ch.NodeName == GameObject.Name ? Transform : Transform.FindDeep(ch.NodeName);
        if (target is null) return null;
        switch (ch.Property)
        {
            case ClipProperty.Translation:
                var p = target.LocalPosition;
                return new AnimatorBinding { NodeName = ch.NodeName, Property = ch.Property, Target = target, Size = 3, Rest = [p.X, p.Y, p.Z] };
            case ClipProperty.Scale:
                var s = target.LocalScale;
                return new AnimatorBinding { NodeName = ch.NodeName, Property = ch.Property, Target = target, Size = 3, Rest = [s.X, s.Y, s.Z] };
            case ClipProperty.Rotation:
                var q = target.LocalRotation;
                return new AnimatorBinding { NodeName = ch.NodeName, Property = ch.Property, Target = target, Size = 4, Rest = [q.X, q.Y, q.Z, q.W] };
            default:
                var renderer = target.GameObject.GetComponent<SkinnedMeshRenderer>();
                if (renderer is null || renderer.BlendShapeCount == 0) return null;
                return new AnimatorBinding { NodeName = ch.NodeName, Property = ch.Property, Renderer = renderer, Size = renderer.BlendShapeCount, Rest = new float[renderer.BlendShapeCount] };
        }
    }

    /// <summary>
    /// Call it once _bindings is complete: the written flags have one entry per binding, the poses
    /// one float per component.
    /// </summary>
    private void ResizeBuffers(int size)
    {
        _rest = new float[size];
        _result = new float[size];
        _layerPose = new float[size];
        _fadePose = new float[size];
        _written = new bool[_bindings.Count];
        _layerWritten = new bool[_bindings.Count];
        _fadeWritten = new bool[_bindings.Count];
    }

    private void SampleState(AnimatorState state, float time, float[] pose, bool[] written)
    {
        // Starting from rest gives properties the clip does not key their rest value; the written
        // flags tell the two apart.
        _rest.AsSpan().CopyTo(pose);
        Array.Clear(written);
        var clip = state.Clip;
        if (clip is null || !_channelMap.TryGetValue(clip, out var map)) return;
        var t = ClipTime(state, time);
        for (var c = 0; c < clip.Channels.Count; c++)
        {
            var b = map[c];
            if (b < 0) continue;
            var binding = _bindings[b];
            var ch = clip.Channels[c];
            var span = pose.AsSpan(binding.Offset, binding.Size);
            if (ch.Property == ClipProperty.Rotation)
            {
                var q = ch.SampleRotation(t);
                span[0] = q.X; span[1] = q.Y; span[2] = q.Z; span[3] = q.W;
            }
            else
            {
                ch.Sample(t, span);
            }
            written[b] = true;
        }
    }

    /// <summary>
    /// With a length of 2, a looping state maps time 5 to 1, exactly 2 to 0, and -0.5 to 1.5, as %
    /// keeps the sign. Without looping, 5 holds at 2.
    /// </summary>
    private static float ClipTime(AnimatorState state, float time)
    {
        var len = state.Length;
        if (len <= 0f) return 0f;
        if (!state.Loops) return Math.Clamp(time, 0f, len);
        var t = time % len;
        return t < 0f ? t + len : t;
    }

    // out = lerp(a, b, f) for the bindings in the mask (all when null); rotations by normalised lerp.
    private void BlendAll(float[] a, float[] b, float f, float[] output, bool[]? mask)
    {
        // Each slice is read before it is written, so output may be the same array as a or b.
        // Bindings outside the mask keep what output already held.
        for (var i = 0; i < _bindings.Count; i++)
        {
            if (mask is not null && !mask[i]) continue;
            var binding = _bindings[i];
            var o = binding.Offset;
            if (f >= 1f)
            {
                Array.Copy(b, o, output, o, binding.Size);
                continue;
            }
            if (binding.Property == ClipProperty.Rotation)
            {
                var qa = new Quaternion(a[o], a[o + 1], a[o + 2], a[o + 3]);
                var qb = new Quaternion(b[o], b[o + 1], b[o + 2], b[o + 3]);
                // A quaternion and its negative are the same rotation, so the sign is flipped to
                // blend along the shorter arc. With qb equal to -qa the dot is -1, and the blend
                // stays at qa.
                if (Quaternion.Dot(qa, qb) < 0f) qb = -qb;
                var q = Quaternion.Normalize(Quaternion.Lerp(qa, qb, f));
                output[o] = q.X; output[o + 1] = q.Y; output[o + 2] = q.Z; output[o + 3] = q.W;
                continue;
            }
            for (var k = 0; k < binding.Size; k++) output[o + k] = a[o + k] + (b[o + k] - a[o + k]) * f;
        }
    }
}
