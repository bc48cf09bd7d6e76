/*
 * Keeps named colour and float overrides in two small lists that are searched linearly by exact
 * name. Setters replace an existing entry or append one, so a name occurs at most once per list
 * and the first match in a lookup is the only one. MeshRenderer keeps a private block filled
 * through CopyFrom and asks the TryGet methods first, falling back to its material when they
 * return false.
 */
namespace Mergefront.Engine.Rendering;

/// <summary>
/// Per-object overrides of material properties ("_MainColor", "_Emission"). A renderer copies the values
/// when the block is set, so one block can be filled and set on many renderers.
/// </summary>
public sealed class MaterialPropertyBlock
{
    /// <summary>
    /// The two lists are independent: the same name may hold a colour here and a number in the
    /// other without conflict.
    /// </summary>
    private readonly List<(string Name, Color Value)> _colors = new(2);
    private readonly List<(string Name, float Value)> _floats = new(1);

    public bool IsEmpty => _colors.Count == 0 && _floats.Count == 0;

    public void SetColor(string name, Color value)
    {
        for (var i = 0; i < _colors.Count; i++)
        {
            if (_colors[i].Name == name)
            {
                _colors[i] = (name, value);
                return;
            }
        }
        _colors.Add((name, value));
    }

    public void SetFloat(string name, float value)
    {
        for (var i = 0; i < _floats.Count; i++)
        {
            if (_floats[i].Name == name)
            {
                _floats[i] = (name, value);
                return;
            }
        }
        _floats.Add((name, value));
    }

    public bool TryGetColor(string name, out Color value)
    {
        for (var i = 0; i < _colors.Count; i++)
        {
            if (_colors[i].Name == name)
            {
                value = _colors[i].Value;
                return true;
            }
        }
        value = default;
        return false;
    }

    public bool TryGetFloat(string name, out float value)
    {
        for (var i = 0; i < _floats.Count; i++)
        {
            if (_floats[i].Name == name)
            {
                value = _floats[i].Value;
                return true;
            }
        }
        value = 0f;
        return false;
    }

    /// <summary>
    /// An unset name reads the same as one set to transparent black; use TryGetColor to tell them
    /// apart.
    /// </summary>
    public Color GetColor(string name) => TryGetColor(name, out var c) ? c : Color.Clear;

    public float GetFloat(string name) => TryGetFloat(name, out var f) ? f : 0f;

    public void Clear()
    {
        _colors.Clear();
        _floats.Clear();
    }

    /// <summary>
    /// Replaces the contents rather than merging. Entries are value tuples, so later changes to the
    /// other block do not reach this one.
    /// </summary>
    public void CopyFrom(MaterialPropertyBlock other)
    {
        _colors.Clear();
        _colors.AddRange(other._colors);
        _floats.Clear();
        _floats.AddRange(other._floats);
    }
}
