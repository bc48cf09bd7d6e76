using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Game.Core;

namespace Mergefront.Game.Content;

/// <summary>Sprite atlases by name ("Atlas/" + name), each loaded once and kept, also when missing.</summary>
public sealed class AtlasManager : Singleton<AtlasManager>
{
    public readonly Dictionary<string, SpriteAtlas?> spriteDic = new(StringComparer.Ordinal);

    /// <summary>The sprite <paramref name="imgName"/> of atlas <paramref name="atlasName"/>; null when either is missing.</summary>
    public Sprite? LoadSprite(string atlasName, string imgName)
    {
        if (!spriteDic.ContainsKey(atlasName))
            LoadSpriteByAtlasName(atlasName);
        var atlas = spriteDic[atlasName];
        return atlas == null ? null : atlas.GetSprite(imgName);
    }

    public void LoadSpriteByAtlasName(string atlasName)
    {
        var atlas = EngineRuntime.Current is { } rt ? ResourceRegistry.Of(rt).Load<SpriteAtlas>("Atlas/" + atlasName) : null;
        if (atlas is null)
            Debug.LogError("the atlas is missing: Atlas/" + atlasName);
        spriteDic[atlasName] = atlas;
    }

    public override void Dispose() => spriteDic.Clear();
}
