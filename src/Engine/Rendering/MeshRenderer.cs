using System.Numerics;
using Mergefront.Engine.Core;

namespace Mergefront.Engine.Rendering;

/// <summary>
/// Draws <see cref="Mesh"/> with <see cref="Material"/> at its object's placement. The mesh can be
/// shaped by its own offset, rotation and scale, which do not reach the object's children, so a model
/// part can be a stretched box while the parts below it keep their proportions.
/// </summary>
public sealed class MeshRenderer : Component
{
    private readonly MaterialPropertyBlock _block = new();
    private bool _hasBlock;

    public Mesh? Mesh;

    public Material? Material;

    public Vector3 MeshOffset;

    public Vector3 MeshScale = Vector3.One;

    public Quaternion MeshRotation = Quaternion.Identity;

    public bool CastShadows = true;

    /// <summary>Bumped when the property block changes.</summary>
    public int PropertyVersion { get; private set; }

    /// <summary>Copies the block's values (an empty block removes the overrides).</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null || block.IsEmpty)
        {
            _block.Clear();
            _hasBlock = false;
        }
        else
        {
            _block.CopyFrom(block);
            _hasBlock = true;
        }
        PropertyVersion++;
    }

    /// <summary>Fills <paramref name="block"/> with this renderer's overrides.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block) => block.CopyFrom(_block);

    public bool HasPropertyBlock => _hasBlock;

    /// <summary>The colour drawn: the override of "_MainColor" if set, else the material's.</summary>
    public Color EffectiveColor
        => _hasBlock && _block.TryGetColor(Material.MainColorProperty, out var c) ? c : Material?.Color ?? Color.White;

    public float EffectiveEmission
        => _hasBlock && _block.TryGetFloat(Material.EmissionProperty, out var e) ? e : Material?.Emission ?? 0f;

    /// <summary>Mesh space to world: the mesh's own shaping, then the object's placement.</summary>
    public Matrix4x4 MeshToWorld()
    {
        var shape = Matrix4x4.CreateScale(MeshScale) * Matrix4x4.CreateFromQuaternion(MeshRotation) * Matrix4x4.CreateTranslation(MeshOffset);
        return shape * Transform.LocalToWorldMatrix;
    }

    protected internal override void OnEnable() => RenderWorld.Of(Runtime!).Renderers.Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(Runtime!).Renderers.Remove(this);

    protected internal override void OnCloned(Component source, CloneMap map)
    {
        var s = (MeshRenderer)source;
        if (s._hasBlock)
            SetPropertyBlock(s._block);
    }
}
