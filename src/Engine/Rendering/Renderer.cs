namespace Corvane.Engine.Rendering;

/// <summary>
/// Base of everything drawn in 3D. Opaque materials draw first, by queue; transparent ones
/// (queue 2500 and above, or blending) after, by sorting layer, order in layer, queue, then
/// back to front.
/// </summary>
public abstract class Renderer : Component
{
    private readonly List<Material> _materials = new();
    private bool[] _own = [];

    /// <summary>The materials as set (shared with other renderers).</summary>
    public IReadOnlyList<Material> Materials => _materials;

    public Material? Material
    {
        get => _materials.Count > 0 ? _materials[0] : null;
        set
        {
            _materials.Clear();
            if (value is not null) _materials.Add(value);
            ResetOwnership();
        }
    }

    // No material is this renderer's own copy any more; the flags are reused when the count
    // stays, since a material swapped every few frames (stage lights) must not allocate.
    private void ResetOwnership()
    {
        if (_own.Length == _materials.Count) Array.Clear(_own);
        else _own = new bool[_materials.Count];
    }

    public void SetMaterials(params Material[] materials)
    {
        _materials.Clear();
        _materials.AddRange(materials);
        _own = new bool[_materials.Count];
    }

    /// <summary>
    /// Puts <paramref name="material"/> in slot <paramref name="index"/> (an existing slot), as
    /// <see cref="SetMaterials"/> with that one slot changed would, without a new array.
    /// </summary>
    public void SetMaterial(int index, Material material)
    {
        _materials[index] = material;
        ResetOwnership();
    }

    /// <summary>
    /// This renderer's own copy of material <paramref name="index"/>, made on first use (later
    /// calls return the same copy); null when there is no material at that index.
    /// </summary>
    public Material? GetOwnMaterial(int index = 0)
    {
        if (index < 0 || index >= _materials.Count) return null;
        if (!_own[index])
        {
            _materials[index] = _materials[index].Clone();
            _own[index] = true;
        }
        return _materials[index];
    }

    /// <summary>Values drawn over the materials without copying them.</summary>
    public MaterialOverrides Overrides { get; } = new();

    /// <summary>What its draws read from its material and overrides, kept by the renderer (<see cref="MaterialValues.Of"/>).</summary>
    internal MaterialValues DrawValues;

    public string SortingLayer { get; set; } = "Default";
    public int SortingOrder { get; set; }

    /// <summary>Whether the renderer draws; the object's layer decides which cameras see it.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>For one level of a model's detail: which cameras draw it (all of them unless the model says otherwise).</summary>
    public DetailCameras DetailCameras { get; set; } = DetailCameras.All;
}
