using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Mathematics;

namespace Mergefront.Engine.Rendering;

/// <summary>
/// Composes a model from coloured primitive parts under named child objects, so that animation clips
/// can move the parts by relative path ("Body/Head", "WeaponRight/Arrow"). A path's missing parents are
/// created as empty pivots at their parent's origin. Parts of one colour share one material.
/// </summary>
public sealed class ModelBuilder
{
    private readonly Dictionary<(Color, float), Material> _materials = new();

    public ModelBuilder(GameObject root) => Root = root;

    /// <summary>A builder for a new template (an object outside every scene).</summary>
    public static ModelBuilder CreateAsset(string name) => new(GameObject.CreateAsset(name));

    public GameObject Root { get; }

    /// <summary>The pivot at <paramref name="path"/>, created if needed, placed at the given local position and rotation.</summary>
    public Transform Group(string path, Vector3 localPosition, Vector3 eulerDegrees = default)
    {
        var t = Ensure(path);
        t.LocalPosition = localPosition;
        t.LocalRotation = MathEx.Euler(eulerDegrees);
        return t;
    }

    /// <summary>
    /// A part at <paramref name="path"/>: the object sits at <paramref name="localPosition"/> with the
    /// rotation <paramref name="eulerDegrees"/>; its mesh is stretched to <paramref name="size"/> without
    /// scaling the parts below it.
    /// </summary>
    public MeshRenderer Part(string path, Mesh mesh, Color color, Vector3 localPosition, Vector3 size, Vector3 eulerDegrees = default, float emission = 0f)
    {
        var t = Group(path, localPosition, eulerDegrees);
        var r = t.GameObject.GetComponent<MeshRenderer>() ?? t.GameObject.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = MaterialFor(color, emission);
        r.MeshScale = size;
        return r;
    }

    /// <summary>Adds a second mesh to an existing pivot as an unnamed child part ("path/#n").</summary>
    public MeshRenderer Detail(string path, Mesh mesh, Color color, Vector3 localPosition, Vector3 size, Vector3 eulerDegrees = default, float emission = 0f)
    {
        var parent = Ensure(path);
        var name = $"{path}/#{parent.ChildCount}";
        return Part(name, mesh, color, localPosition, size, eulerDegrees, emission);
    }

    public Material MaterialFor(Color color, float emission = 0f)
    {
        if (!_materials.TryGetValue((color, emission), out var m))
        {
            m = new Material($"Part{_materials.Count}", color) { Emission = emission };
            _materials[(color, emission)] = m;
        }
        return m;
    }

    private Transform Ensure(string path)
    {
        var current = Root.Transform;
        foreach (var segment in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            var next = current.Find(segment);
            next ??= GameObject.CreateChild(current, segment).Transform;
            current = next;
        }
        return current;
    }
}
