using System.Collections;
using Corvane.Engine;
using Corvane.Libraries;

namespace Utility.Objects;

/// <summary>
/// Switches screens. A screen is a set of scene elements loaded side by side; a change covers the
/// screen with a transition, builds the missing elements in the background with their activation
/// held back, unloads the elements the new screen does not use, activates the new ones and reveals
/// the screen. Lives in the element that is never unloaded.
/// </summary>
public sealed partial class SceneManagerScene : SingletonComponent<SceneManagerScene>
{
    public enum SceneId
    {
        Boot = 0,
        Title = 1,
        GameSolvenne = 2,
        GameFenrilHeart = 3,
        ViewerSolvenne = 4,
        ViewerFenrilHeart = 5,
        Max = 6,
    }

    /// <summary>Scene elements; each engine element is named exactly like its member.</summary>
    public enum SceneElement
    {
        SceneManager = 0,
        Boot = 1,
        Title = 2,
        StageSolvenne = 3,
        StageFenrilHeart = 4,
        Game = 5,
        DebugGame = 6,
        ModelViewer = 7,
    }

    public const float DefaultFadeTime = 0.75f;

    private readonly Dictionary<SceneId, List<SceneElement>> _sceneElementData = new()
    {
        [SceneId.Boot] = [SceneElement.Boot],
        [SceneId.Title] = [SceneElement.Title],
        [SceneId.GameSolvenne] = [SceneElement.StageSolvenne, SceneElement.Game],
        [SceneId.GameFenrilHeart] = [SceneElement.StageFenrilHeart, SceneElement.Game],
        [SceneId.ViewerSolvenne] = [SceneElement.StageSolvenne, SceneElement.ModelViewer],
        [SceneId.ViewerFenrilHeart] = [SceneElement.StageFenrilHeart, SceneElement.ModelViewer],
    };

    private readonly List<SceneLoadOperation> _asyncOpes = new();
    private SceneId _currentScene = SceneId.Title;
    private bool _complateTransition;

    /// <summary>A screen change is in progress: from its acceptance until the new elements are active.</summary>
    public bool _isStart { get; private set; }

    public SceneId CurrentScene => _currentScene;

    /// <summary>
    /// Ends the run once a play has ended and its screen is covered on the way back to the title
    /// (the command line's direct play).
    /// </summary>
    public bool QuitAfterPlay { get; set; }

    /// <summary>Exit code of such a run: 1 when the play could not start.</summary>
    public int ExitCode { get; set; }

    public static SceneId ToGameSceneId(Chart chart) => SceneId.GameSolvenne + (int)chart;
    public static SceneId ToViewerSceneId(Chart chart) => SceneId.ViewerSolvenne + (int)chart;
    public static bool IsGameScene(SceneId id) => id is SceneId.GameSolvenne or SceneId.GameFenrilHeart;

    public IReadOnlyList<SceneElement> ElementsOf(SceneId id) => _sceneElementData[id];

    protected override void OnStart()
    {
        // Desktop builds always begin at the boot screen, without a transition.
        _currentScene = SceneId.Boot;
        LoadLevelAsync(SceneId.Boot, false);
    }

    public void LoadLevelAsync(SceneId id, bool isTransitionLoaded = true) =>
        StartRoutine(LoadLevelAsyncProgress(id, isTransitionLoaded, TransitionManager.TransitionType.Normal, DefaultFadeTime));

    public void LoadLevelAsync(SceneId id, TransitionManager.TransitionType transitionType, float fadeTime = DefaultFadeTime) =>
        StartRoutine(LoadLevelAsyncProgress(id, true, transitionType, fadeTime));

    public bool IsScene(SceneId id) => _currentScene == id;

    public SceneId NextSceneId() => (SceneId)(((int)_currentScene + 1) % (int)SceneId.Max);

    private IEnumerator LoadLevelAsyncProgress(SceneId id, bool isTransitionLoaded = true,
        TransitionManager.TransitionType transitionType = TransitionManager.TransitionType.Normal, float fadeTime = DefaultFadeTime)
    {
        if (_isStart) yield break;
        _isStart = true;
        var leavingPlay = IsGameScene(_currentScene) && !IsGameScene(id);

        if (isTransitionLoaded)
        {
            _complateTransition = false;
            PlayTransition(true, transitionType, fadeTime);
        }
        else
        {
            _complateTransition = true;
        }

        _asyncOpes.Clear();
        var targets = _sceneElementData[id];
        _currentScene = id;

        var unloads = new List<SceneElement>();
        foreach (var scene in World.LoadedElements)
        {
            var element = ToSceneElement(scene);
            if (element != SceneElement.SceneManager && !targets.Contains(element)) unloads.Add(element);
        }

        foreach (var element in targets)
        {
            var op = LoadAdditive(element);
            if (op is null) continue;
            op.AllowActivation = false;
            _asyncOpes.Add(op);
        }

        // A covering transition that never reports completion (no effect in the scene) must not
        // hang the game: give it its own time and a little more.
        var waited = 0f;
        while (!_complateTransition && waited < fadeTime + 1f)
        {
            waited += World.Time.UnscaledDeltaTime;
            yield return null;
        }
        if (!_complateTransition) Log.Warning($"screen change to {id}: the transition did not report its end; going on");

        if (leavingPlay && QuitAfterPlay)
        {
            Log.Info("play ended; quitting as asked on the command line");
            World.Quit(ExitCode);
            yield break;
        }

        foreach (var element in unloads) Unload(element);
        GC.Collect();

        foreach (var op in _asyncOpes) op.AllowActivation = true;
        foreach (var op in _asyncOpes)
        {
            while (!op.IsDone) yield return null;
            if (op.Failed) Log.Error($"screen {id}: element '{op.Element.Name}' failed to build");
        }

        World.SetActiveElement(GetScene(targets[0]));
        World.GetService<SessionSummary>()?.AddScreen(id.ToString());
        yield return null;
        _isStart = false;
        Log.Debug($"screen {id} ready for input");
        StartupSteps.Mark($"screen {id} ready");

        if (!isTransitionLoaded)
        {
            yield return null;
            yield break;
        }

        PlayTransition(false, transitionType, fadeTime);
        yield return null;
    }

    private static string GetScene(SceneElement sceneElement) => sceneElement.ToString();

    private static SceneElement ToSceneElement(Corvane.Engine.SceneElement scene) =>
        Enum.TryParse<SceneElement>(scene.Name, false, out var element) && Enum.IsDefined(element) && element.ToString() == scene.Name
            ? element
            : SceneElement.SceneManager;

    private bool IsLoaded(SceneElement sceneElement) =>
        World.GetLoadedElement(GetScene(sceneElement)) is not null || World.IsLoading(GetScene(sceneElement));

    /// <summary>Starts building the element in the background; null when it is already loaded (or loading).</summary>
    public SceneLoadOperation? LoadAdditive(SceneElement sceneElement) =>
        IsLoaded(sceneElement) ? null : World.LoadElementAsync(GetScene(sceneElement));

    private bool Unload(SceneElement sceneElement) =>
        World.GetLoadedElement(GetScene(sceneElement)) is not null && World.UnloadElement(GetScene(sceneElement));

    public void PlayTransition(bool fadeout, TransitionManager.TransitionType transitionType, float fadetime)
    {
        var manager = TransitionManager.Instance;
        if (manager is null)
        {
            // No overlay in this world (a bare test world): the change goes on at once.
            _complateTransition = true;
            return;
        }
        manager.PlayScreenTransition(transitionType, fadetime, fadeout, OnTransitionStart, OnTransitionComplete);
    }

    private void OnTransitionStart()
    {
    }

    private void OnTransitionComplete() => _complateTransition = true;
}
