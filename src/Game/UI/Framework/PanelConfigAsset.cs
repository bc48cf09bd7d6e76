/*
 * Holds the panel configuration, cached in the current game context, and answers lookups by panel
 * type. The serialized array is the source; OnLoaded indexes it into the dictionary that lookups
 * read, so they find nothing before it has run.
 */
using System.Text.Json.Serialization;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Game.Core;

namespace Mergefront.Game.UI.Framework;

/// <summary>The authored panel configuration ("Config/PanelConfig"): one entry per panel type.</summary>
public sealed class PanelConfigAsset : DataAsset
{
    public const string ResourcePath = "Config/PanelConfig";

    [JsonPropertyOrder(0)]
    public UIPanelConfig[] panelArr = [];

    [JsonIgnore]
    public readonly Dictionary<PanelType, UIPanelConfig> panelConfigDic = new();

    /// <summary>The cached asset, loaded from <see cref="ResourcePath"/> when not cached or destroyed; null when missing.</summary>
    public static PanelConfigAsset? Instance
    {
        get
        {
            var game = GameContext.CurrentOrNull;
            if (game is null)
                return null;
            var instance = game.Find<PanelConfigAsset>();
            if (instance == null)
            {
                instance = ResourceRegistry.Of(game.Runtime).Load<PanelConfigAsset>(ResourcePath);
                game.Set(instance);
            }
            return instance;
        }
    }

    protected override void OnLoaded()
    {
        // Clearing first keeps a repeated load from leaving entries that the array no longer has.
        panelConfigDic.Clear();
        foreach (var config in panelArr)
        {
            // Null entries are skipped; when two share a panel type, the later one wins.
            if (config is not null)
                panelConfigDic[config.panelType] = config;
        }
    }

    /// <summary>
    /// Null for an unlisted type, which UIPanelManager.OpenPanel logs before giving up.
    /// </summary>
    public UIPanelConfig? GetPanelConfigByPanelType(PanelType panelType) => panelConfigDic.GetValueOrDefault(panelType);
}
