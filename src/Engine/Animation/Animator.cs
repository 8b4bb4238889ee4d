using System.Numerics;

namespace Corvane.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the objects below it: named states with clips,
/// bool, trigger and float parameters that transitions test, cross-fades, a playback
/// <see cref="Speed"/>, jumps to a state at a normalised or fixed time, and an inverse-kinematics
/// pass after the clip pose (hand and foot goals with weights, a look-at for head and eyes).
/// The animation system evaluates it once a frame in <see cref="FramePhase.Animation"/>.
/// Clip channels find their objects by node name; blend-shape channels write the weights of the
/// mesh on their node, and every shape a clip of the controller animates is written each frame
/// (0 when the current clip leaves it alone), so components that yield to a clip can tell.
/// </summary>
public sealed partial class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationClip, int[]> _channelMap = new();
    private readonly List<AnimatorBinding> _bindings = new();
    private readonly List<SkinnedMeshRenderer> _clearedMeshes = new();
    private AnimatorLayerState[] _layers = [];
    private AnimatorController? _controller;
    private float[] _rest = [];
    private float[] _result = [];
    private float[] _layerPose = [];
    private float[] _fadePose = [];
    private bool[] _written = [];
    private bool[] _layerWritten = [];
    private bool[] _fadeWritten = [];

    /// <summary>Multiplies the time of every layer; 0 freezes the pose where it is.</summary>
    public float Speed { get; set; } = 1f;

    public HumanBones Bones { get; set; } = new();

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _bound = false;
        }
    }

    public int LayerCount => _layers.Length;

    /// <summary>A stable hash of a state or parameter name (FNV-1a over UTF-16 code units).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var h = 2166136261u;
            foreach (var ch in name) h = (h ^ ch) * 16777619u;
            return (int)h;
        }
    }

    // ---- parameters --------------------------------------------------------------------------

    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.GetValueOrDefault(name);
    public void SetTrigger(string name) => _bools[name] = true;
    public void ResetTrigger(string name) => _bools[name] = false;
    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    // ---- playback ------------------------------------------------------------------------------

    /// <summary>Jumps to a state at a normalised time (1 = one pass of its clip); layer -1: every layer that has it.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) =>
        Jump(stateName, layer, normalizedTime, normalized: true);

    /// <summary>Jumps to a state at a time in seconds from its start; layer -1: every layer that has it.</summary>
    public void PlayInFixedTime(string stateName, int layer = -1, float fixedTime = 0f) =>
        Jump(stateName, layer, fixedTime, normalized: false);

    /// <summary>Fades from the pose now shown into a state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTime = 0f)
    {
        EnsureBound();
        for (var i = 0; i < _layers.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var state = _controller!.Layers[i].Find(stateName);
            if (state is null) { WarnMissing(stateName, layer); continue; }
            StartFade(_layers[i], state, duration, normalizedTime * state.Length);
        }
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        EnsureBound();
        if ((uint)layer >= (uint)_layers.Length || _layers[layer].Current is not { } st) return default;
        var t = _layers[layer].Time;
        var len = st.Length;
        return new AnimatorStateInfo(st.Name, st.NameHash, t, len > 0f ? t / len : 0f, len, st.Loops);
    }

    public bool IsInTransition(int layer) => (uint)layer < (uint)_layers.Length && _layers[layer].InTransition;

    protected override void OnCreate()
    {
        _hipsRest = Bone(Bones.Hips)?.LocalPosition;
        CaptureRestForwards();
        EnsureBound();
    }

    protected override void OnEnable() => AnimationSystem.For(World).Add(this);
    protected override void OnDisable() => AnimationSystem.For(World).Remove(this);

    /// <summary>Advances the layers by <paramref name="dt"/> seconds (times <see cref="Speed"/>), poses the objects and runs the IK pass.</summary>
    public void Evaluate(float dt)
    {
        EnsureBound();
        if (_controller is null)
        {
            foreach (var r in _clearedMeshes)
                if (!r.IsDestroyed) r.ClearBlendShapeWeights();
            RunIK();
            return;
        }
        var step = dt * Speed;
        for (var i = 0; i < _layers.Length; i++) Advance(_controller.Layers[i], _layers[i], step);

        _rest.AsSpan().CopyTo(_result);
        Array.Clear(_written);
        for (var i = 0; i < _layers.Length; i++)
        {
            var ls = _layers[i];
            if (ls.Current is null) continue;
            var weight = i == 0 ? 1f : Math.Clamp(_controller.Layers[i].Weight, 0f, 1f);
            if (weight <= 0f) continue;
            SampleState(ls.Current, ls.Time, _layerPose, _layerWritten);
            if (ls.InTransition && ls.Previous is not null)
            {
                SampleState(ls.Previous, ls.PreviousTime, _fadePose, _fadeWritten);
                var f = ls.FadeDuration > 0f ? Math.Clamp(ls.FadeElapsed / ls.FadeDuration, 0f, 1f) : 1f;
                for (var b = 0; b < _bindings.Count; b++) _layerWritten[b] |= _fadeWritten[b];
                BlendAll(_fadePose, _layerPose, f, _layerPose, null);
            }
            BlendAll(_result, _layerPose, weight, _result, _layerWritten);
            for (var b = 0; b < _bindings.Count; b++) _written[b] |= _layerWritten[b];
        }
        foreach (var r in _clearedMeshes)
            if (!r.IsDestroyed) r.ClearBlendShapeWeights();
        for (var b = 0; b < _bindings.Count; b++)
            _bindings[b].Write(_result.AsSpan(_bindings[b].Offset, _bindings[b].Size));
        HoldRootInPlace();
        RunIK();
    }

    private void Advance(AnimatorLayer layer, AnimatorLayerState ls, float step)
    {
        if (ls.Current is null) return;
        ls.Time += step * ls.Current.Speed;
        if (ls.Previous is not null)
        {
            ls.PreviousTime += step * ls.Previous.Speed;
            ls.FadeElapsed += MathF.Abs(step);
            if (ls.FadeElapsed >= ls.FadeDuration) ls.Previous = null;
        }
        foreach (var tr in layer.Transitions)
        {
            if (tr.From is not null && tr.From != ls.Current.Name) continue;
            if (tr.From is null && tr.To == ls.Current.Name) continue;
            if (tr.ExitTime is { } exit && (ls.Current.Length <= 0f || ls.Time / ls.Current.Length < exit)) continue;
            if (!ConditionsHold(tr)) continue;
            var to = layer.Find(tr.To);
            if (to is null) continue;
            ConsumeTriggers(tr);
            StartFade(ls, to, tr.Duration, 0f);
            break;
        }
    }

    private bool ConditionsHold(AnimatorTransition tr)
    {
        foreach (var c in tr.Conditions)
        {
            var ok = c.Mode switch
            {
                AnimatorConditionMode.If => _bools.GetValueOrDefault(c.Parameter),
                AnimatorConditionMode.IfNot => !_bools.GetValueOrDefault(c.Parameter),
                AnimatorConditionMode.Greater => _floats.GetValueOrDefault(c.Parameter) > c.Threshold,
                _ => _floats.GetValueOrDefault(c.Parameter) < c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void ConsumeTriggers(AnimatorTransition tr)
    {
        if (_controller is null) return;
        foreach (var c in tr.Conditions)
            if (_controller.Parameters.TryGetValue(c.Parameter, out var type) && type == AnimatorParameterType.Trigger)
                _bools[c.Parameter] = false;
    }

    private static void StartFade(AnimatorLayerState ls, AnimatorState to, float duration, float time)
    {
        if (duration > 0f && ls.Current is not null)
        {
            ls.Previous = ls.Current;
            ls.PreviousTime = ls.Time;
            ls.FadeElapsed = 0f;
            ls.FadeDuration = duration;
        }
        else
        {
            ls.Previous = null;
        }
        ls.Current = to;
        ls.Time = time;
    }

    // The time as a plain value (not a function of the state): the song re-aligns the dance at
    // every camera cut, and a closure a call would be garbage each time.
    private void Jump(string stateName, int layer, float time, bool normalized)
    {
        EnsureBound();
        if (_controller is null) { WarnMissing(stateName, layer); return; }
        var found = false;
        for (var i = 0; i < _layers.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var state = _controller.Layers[i].Find(stateName);
            if (state is null) continue;
            found = true;
            _layers[i].Current = state;
            _layers[i].Time = normalized ? time * state.Length : time;
            _layers[i].Previous = null;
        }
        if (!found) WarnMissing(stateName, layer);
    }

    private void WarnMissing(string stateName, int layer) =>
        Log.Warning($"animator on '{GameObject.Name}': no state '{stateName}'{(layer >= 0 ? $" on layer {layer}" : "")} in controller '{_controller?.Name ?? "(none)"}'");
}
