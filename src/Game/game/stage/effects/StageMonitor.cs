using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Libraries;
using Sounds;
using Utility.Tweens;

namespace Corvane.Game.Stage;

/// <summary>
/// A monitor screen of the stage: its picture changes on the cues of its data file
/// ("StageDirectionDatas/{chart}/C{number}_{monitor}", one "bar beat unit,Action" a line).
/// Pictures: 0 the stage camera's view, 1 heart, 2 marble, 3 wave, 4 marble with a count
/// sliding in, 5 the falling picture.
/// </summary>
public sealed class StageMonitor : StageDirectorActionBase
{
    public const int ScreenMaterial = 0, HeartMaterial = 1, MarbleMaterial = 2, WaveMaterial = 3, CountMaterial = 4, FallMaterial = 5;

    public List<Material> _materials = new();
    public List<Texture> _countTextures = new();
    public int _materialIndex;
    public string _monitorName = "";

    /// <summary>The song whose cue file is read when no chart is selected (a stage shown on its own).</summary>
    public Chart _chart;

    /// <summary>The component that draws the screens' camera picture; none, or gone, shows the heart instead.</summary>
    public MonitorFeed? _feed;

    private MeshRenderer? _meshRenderer;
    private Dictionary<string, Action> funcLists = new(StringComparer.Ordinal);

    // This monitor's copy of the count picture, whose overlay it animates: made once, so that a
    // count in the middle of a song copies nothing, and the shared picture stays untouched.
    private Material? _countCopy;

    // The count's overlay: it slides in (scroll 0 to 0.999 over 0.3 s), then for 3 and 6 fades
    // (alpha 1 to 0 over 0.1 s); progress from 0 to 1 of the running step, in scaled time.
    private enum OverlayStep { None, Slide, Fade }

    private const float SlideSeconds = 0.3f, FadeSeconds = 0.1f, SlideEnd = 0.999f;
    private OverlayStep _overlayStep;
    private bool _overlayFades;
    private float _overlayProgress;

    /// <summary>The picture shown now (an index of <see cref="_materials"/>), or -1 before the first.</summary>
    public int ShownMaterial { get; private set; } = -1;

    protected override void OnStart()
    {
        funcLists = new(StringComparer.Ordinal)
        {
            ["Screen"] = Screen, ["Heart"] = Heart, ["Marble"] = Marble, ["Wave"] = Wave,
            ["CountMarble1"] = CountMarble1, ["CountMarble2"] = CountMarble2, ["CountMarble3"] = CountMarble3,
            ["CountMarble4"] = CountMarble4, ["CountMarble5"] = CountMarble5, ["CountMarble6"] = CountMarble6,
            ["FenrilFall"] = FenrilFall,
        };
        Init();
        RegisterMusicAction();
    }

    public void Init()
    {
        _meshRenderer ??= GetComponent<MeshRenderer>();
        if (CountMaterial < _materials.Count && _countCopy is null)
        {
            // With the overlay's values in place, so that the first count of a song boxes none.
            _countCopy = _materials[CountMaterial].Clone();
            _countCopy.SetTexture("_OverlayTex", _countCopy.GetTexture("_OverlayTex"));
            _countCopy.SetFloat("_OverlayAlpha", _countCopy.GetFloat("_OverlayAlpha"));
            _countCopy.SetFloat("_OverlayScrollTime", _countCopy.GetFloat("_OverlayScrollTime"));
        }
        var chart = DataManager.Instance is { } data ? data._chart : _chart;
        var path = chart.ToStageDirectionDataPath(_monitorName);
        var text = World.Resources.ReadText(path, ".txt");
        if (text is null)
        {
            Log.Warning($"monitor cues '{path}' not found; monitor {_monitorName} keeps its picture");
            return;
        }
        _musicActions = Parse(text, path, funcLists);
        // The first picture shows before the song starts; the timeline fires it again at its bar.
        if (_musicActions.Count > 0) _musicActions[0]._action?.Invoke();
    }

    /// <summary>
    /// The cues of a monitor file. Empty lines and carriage returns are passed over; a line that
    /// is not "bar beat unit,Action" with a known action is left out with a warning naming it.
    /// </summary>
    public static List<MusicAction> Parse(string text, string path, IReadOnlyDictionary<string, Action> actions)
    {
        var list = new List<MusicAction>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0) continue;
            var comma = line.IndexOf(',');
            var parts = comma < 0 ? [] : line[..comma].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var name = comma < 0 ? "" : line[(comma + 1)..].Trim();
            if (parts.Length != 3 || !int.TryParse(parts[0], out var bar) || !int.TryParse(parts[1], out var beat)
                || !int.TryParse(parts[2], out var unit) || bar < 1 || beat < 0 || unit < 0)
            {
                Log.Warning($"monitor cues '{path}' line {i + 1}: expected 'bar beat unit,Action', got '{line}'; cue skipped");
                continue;
            }
            if (!actions.TryGetValue(name, out var action))
            {
                Log.Warning($"monitor cues '{path}' line {i + 1}: unknown action '{name}'; cue skipped");
                continue;
            }
            list.Add(new MusicAction(ScriptTiming.MidiTiming(bar, beat, unit), action));
        }
        return list;
    }

    /// <summary>The camera's view; the heart at low quality, and also when no camera feeds the screens (it would show black).</summary>
    public void Screen() => SetMaterial(QualityController.IsHeavy(2) || !Fed ? HeartMaterial : ScreenMaterial);

    // Whether the wall's camera still draws the screen picture (quality removes it on the
    // lower levels). The wall hands its feed over rather than each cue searching the world: a
    // type test over every component in the middle of a song fills the runtime's cast cache,
    // which now and then grows it (a 48 KB table) in the middle of the play.
    private bool Fed => _feed is { IsDestroyed: false } feed && feed.GameObject.ActiveInHierarchy;
    public void Heart() => SetMaterial(HeartMaterial);
    public void Marble() => SetMaterial(MarbleMaterial);
    public void Wave() => SetMaterial(WaveMaterial);
    public void FenrilFall() => SetMaterial(FallMaterial);
    public void CountMarble1() => CountMarble(1);
    public void CountMarble2() => CountMarble(2);
    public void CountMarble3() => CountMarble(3);
    public void CountMarble4() => CountMarble(4);
    public void CountMarble5() => CountMarble(5);
    public void CountMarble6() => CountMarble(6);

    public void SetMaterial(int index)
    {
        _meshRenderer ??= GetComponent<MeshRenderer>();
        if (_meshRenderer is null || index < 0 || index >= _materials.Count) return;
        var material = index == CountMaterial ? _countCopy ??= _materials[index].Clone() : _materials[index];
        if (_materialIndex >= 0 && _materialIndex < _meshRenderer.Materials.Count) _meshRenderer.SetMaterial(_materialIndex, material);
        else if (_materialIndex == 0) _meshRenderer.SetMaterials(material);
        else return;
        ShownMaterial = index;
    }

    /// <summary>The marble picture with count <paramref name="count"/> sliding in over 0.3 s; 3 and 6 then fade out over 0.1 s.</summary>
    public void CountMarble(int count)
    {
        SetMaterial(CountMaterial);
        if (_meshRenderer is null || _materialIndex >= _meshRenderer.Materials.Count) return;
        var material = _meshRenderer.Materials[_materialIndex];
        if (count >= 1 && count <= _countTextures.Count) material.SetTexture("_OverlayTex", _countTextures[count - 1]);
        // A count after one that faded out is seen again from its start.
        material.SetFloat("_OverlayAlpha", 1f);
        material.SetFloat("_OverlayScrollTime", 0f);
        _overlayStep = OverlayStep.Slide;
        _overlayFades = count is 3 or 6;
        _overlayProgress = 0f;
    }

    protected override void OnUpdate()
    {
        if (_overlayStep == OverlayStep.None) return;
        var dt = World.Time.DeltaTime;
        if (dt <= 0f) return;
        var material = _meshRenderer is { } r && _materialIndex >= 0 && _materialIndex < r.Materials.Count ? r.Materials[_materialIndex] : null;
        if (material is null || material != _countCopy)
        {
            // Another picture came in meanwhile: the count's overlay is gone with its picture.
            _overlayStep = OverlayStep.None;
            return;
        }
        var slide = _overlayStep == OverlayStep.Slide;
        _overlayProgress += dt / (slide ? SlideSeconds : FadeSeconds);
        var done = _overlayProgress >= 1f || float.IsNaN(_overlayProgress);
        var t = done ? 1f : _overlayProgress;
        if (slide) material.SetFloat("_OverlayScrollTime", SlideEnd * t);
        else material.SetFloat("_OverlayAlpha", 1f - t);
        if (!done) return;
        _overlayProgress = 0f;
        if (slide && _overlayFades)
        {
            _overlayStep = OverlayStep.Fade;
            material.SetFloat("_OverlayAlpha", 1f);
        }
        else _overlayStep = OverlayStep.None;
    }

    /// <summary>The overlay's scroll and alpha on the picture shown now (for tests and the debug view).</summary>
    public (float Scroll, float Alpha) Overlay
    {
        get
        {
            var m = _meshRenderer is { } r && _materialIndex < r.Materials.Count ? r.Materials[_materialIndex] : null;
            return m is null ? (0f, 0f) : (m.GetFloat("_OverlayScrollTime"), m.GetFloat("_OverlayAlpha"));
        }
    }
}
