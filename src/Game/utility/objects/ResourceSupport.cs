using Corvane.Engine.Rendering;

namespace Utility.Objects;

/// <summary>Sprites set up in the scene, found by name.</summary>
public sealed class ResourceSupport : SingletonComponent<ResourceSupport>
{
    public List<Sprite> _sprites = new();
    private Dictionary<string, Sprite>? _spriteTable;

    protected override void OnStart() => BuildTable();

    /// <summary>The sprite of that name, or null when the table has none.</summary>
    public Sprite? GetSprite(string spriteName)
    {
        if (_spriteTable is null) BuildTable();
        return _spriteTable!.GetValueOrDefault(spriteName);
    }

    private void BuildTable()
    {
        _spriteTable = new Dictionary<string, Sprite>();
        foreach (var sprite in _sprites) _spriteTable.TryAdd(sprite.Name, sprite);
    }
}
