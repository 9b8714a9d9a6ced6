namespace Mellory.Engine;

/// <summary>
/// The shared material list of a figure drawn by several shapes: each bound shape draws with the
/// entry at its index, so replacing one entry re-dresses every shape of that part at once.
/// </summary>
public sealed class MaterialList : Component
{
    private Material?[] _materials = Array.Empty<Material?>();
    private readonly List<ShapeRenderer> _shapes = new();
    private readonly List<int> _indexes = new();

    public int Count => _materials.Length;

    /// <summary>A copy of the list; assigning copies the given list and repaints the bound shapes.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set
        {
            _materials = value == null ? Array.Empty<Material?>() : (Material?[])value.Clone();
            for (int i = 0; i < _shapes.Count; i++) Apply(_shapes[i], _indexes[i]);
        }
    }

    public Material? MaterialAt(int index) => index >= 0 && index < _materials.Length ? _materials[index] : null;

    /// <summary>The shape draws with the entry at the index from now on (an entry past the end leaves it as it is).</summary>
    public void Bind(ShapeRenderer shape, int index)
    {
        if (shape == null) return;
        _shapes.Add(shape);
        _indexes.Add(index);
        Apply(shape, index);
    }

    private void Apply(ShapeRenderer shape, int index)
    {
        if (index >= 0 && index < _materials.Length && _materials[index] != null) shape.Material = _materials[index];
    }
}
