namespace Mergefront.Game.Config;

/// <summary>A battle scene and its bonus.</summary>
[ExcelInfo("scene", "Config.xlsx")]
public sealed class SceneConfig : ConfigureBaseStruct
{
    [PrimeKey]
    public int sceneId;

    /// <summary>Resource path of the backdrop below "Prefabs/Scenes/".</summary>
    public string? prefabPath;

    /// <summary>Sprite in the "Scenes" atlas.</summary>
    public string? sceneIcon;

    /// <summary>Display name.</summary>
    public string? prefabName;

    /// <summary>0 none, 1 gold drop, 2 blood, 3 attack.</summary>
    public int attributeType;

    /// <summary>The bonus in percent.</summary>
    public int attributeValue;
}
