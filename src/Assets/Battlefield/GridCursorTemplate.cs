using System.Numerics;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;
using Mergefront.Game.Gameplay;

namespace Mergefront.Assets.Battlefield;

/// <summary>
/// The grid cursor's marker: a bright square frame that lies just inside a platform's edge, open in the
/// middle so the monster standing there stays in sight. Unlit, so it reads the same in every backdrop.
/// </summary>
internal sealed class GridCursorTemplate : IContentProvider
{
    private const float Half = 0.98f;
    private const float Bar = 0.16f;
    private const float Height = 0.08f;

    public void Register(EngineRuntime runtime, ResourceRegistry registry)
        => registry.RegisterFactory(GridCursor.MarkerPath, Build);

    private static GameObject Build()
    {
        var root = GameObject.CreateAsset("GridCursor");
        var material = new Material("GridCursor", new Color(1f, 0.84f, 0.2f)) { Unlit = true };
        Side(root, "Near", material, new Vector3(0f, 0f, -Half), new Vector3((2f * Half) + Bar, Height, Bar));
        Side(root, "Far", material, new Vector3(0f, 0f, Half), new Vector3((2f * Half) + Bar, Height, Bar));
        Side(root, "Left", material, new Vector3(-Half, 0f, 0f), new Vector3(Bar, Height, 2f * Half));
        Side(root, "Right", material, new Vector3(Half, 0f, 0f), new Vector3(Bar, Height, 2f * Half));
        return root;
    }

    private static void Side(GameObject root, string name, Material material, Vector3 at, Vector3 size)
    {
        var go = GameObject.CreateChild(root.Transform, name);
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Box;
        r.MeshScale = size;
        r.Material = material;
        r.CastShadows = false;
    }
}
