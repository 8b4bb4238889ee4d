using System.Collections;
using Corvane.Engine;

namespace Utility.Objects;

/// <summary>Brings in companion scene elements when an element is opened on its own.</summary>
public sealed class SceneLoader : Component
{
    public string[] _additiveSceneNames = [];

    protected override void OnStart() => StartRoutine(LoadRoutine());

    private IEnumerator LoadRoutine()
    {
        foreach (var name in _additiveSceneNames)
        {
            if (World.GetLoadedElement(name) is not null || World.IsLoading(name)) continue;
            World.LoadElement(name);
            while (World.GetLoadedElement(name) is null && World.Scenes.Contains(name)) yield return null;
        }
    }
}
