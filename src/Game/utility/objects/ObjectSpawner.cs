using Corvane.Engine;

namespace Utility.Objects;

/// <summary>
/// On its first frame gives each active descendant at most one template instance as a child:
/// the first spawn data whose targets list the descendant, or whose target name occurs in its name.
/// </summary>
public sealed class ObjectSpawner : Component
{
    public sealed class SpawnData
    {
        public Template? _template;
        public List<GameObject> _targets = new();
        public string _targetName = "";
    }

    public List<SpawnData> _spawnDatas = new();

    protected override void OnStart()
    {
        foreach (var child in GameObject.GetChildren())
        {
            var data = _spawnDatas.FirstOrDefault(d => d._targets.Contains(child) ||
                (!string.IsNullOrEmpty(d._targetName) && child.Name.Contains(d._targetName, StringComparison.Ordinal)));
            if (data?._template is { } template) World.Instantiate(template, child.Transform);
        }
    }
}
