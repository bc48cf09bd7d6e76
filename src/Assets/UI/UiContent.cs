/*
 * Connects resource paths to the code that builds the UI's atlases, panels, list items and panel
 * configuration. Register only hands delegates to the registry; the painting and template building
 * run later, when a path is loaded. The panel and item factories then load the atlases they need
 * back through the same registry, so loading a panel also leads to its atlases.
 */
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Assets.UI;

/// <summary>
/// Registers the UI content: the atlases under "Atlas/", the panel and item templates under "Panel/"
/// and the panel configuration "Config/PanelConfig". Everything is built on first load.
/// </summary>
public sealed class UiContent : IContentProvider
{
    /// <summary>
    /// Lists the same nine paths that Register binds to panel factories; a new panel needs an entry
    /// in both places.
    /// </summary>
    public static readonly string[] PanelPaths =
    [
        "Panel/GamePanel", "Panel/CelebratePanel", "Panel/LoadingPanel", "Panel/TipPanel", "Panel/SettingPanel",
        "Panel/CardPanel", "Panel/OffLinePanel", "Panel/CardADPanel", "Panel/ScenePanel",
    ];

    public static readonly string[] ItemPaths = ["Panel/CardItem", "Panel/CardADItem", "Panel/SceneItem"];

    public void Register(EngineRuntime runtime, ResourceRegistry registry)
    {
        registry.RegisterFactory("Atlas/" + UiSprites.AtlasName, UiSprites.BuildUiAtlas);
        registry.RegisterFactory("Atlas/" + UiSprites.SettingAtlasName, UiSprites.BuildSettingAtlas);
        registry.RegisterFactory("Atlas/" + PortraitSprites.MonsterAtlasName, PortraitSprites.BuildMonsterAtlas);
        registry.RegisterFactory("Atlas/" + PortraitSprites.SceneAtlasName, PortraitSprites.BuildSceneAtlas);
        registry.RegisterFactory("Atlas/" + HudSprites.AtlasName, HudSprites.Build);

        // Loading inside a local function delays it until a template is built, so atlases and
        // panels may be registered in either order.
        SpriteAtlas Ui() => registry.Load<SpriteAtlas>("Atlas/" + UiSprites.AtlasName)!;
        SpriteAtlas Hud() => registry.Load<SpriteAtlas>("Atlas/" + HudSprites.AtlasName)!;
        registry.RegisterFactory("Panel/GamePanel", () => HudTemplate.Build(Ui(), Hud()));
        registry.RegisterFactory("Panel/CelebratePanel", () => CelebrateTemplate.Build(Ui(), Hud()));
        registry.RegisterFactory("Panel/LoadingPanel", () => DialogTemplates.Loading(Ui()));
        registry.RegisterFactory("Panel/TipPanel", () => DialogTemplates.Tip(Ui()));
        // The settings dialog also needs the toggles and icons of the second atlas, which is
        // loaded in the same delayed way.
        registry.RegisterFactory("Panel/SettingPanel", () => DialogTemplates.Setting(Ui(), registry.Load<SpriteAtlas>("Atlas/" + UiSprites.SettingAtlasName)!));
        registry.RegisterFactory("Panel/CardPanel", () => DialogTemplates.Cards(Ui(), "CardPanel", "MONSTERS"));
        registry.RegisterFactory("Panel/CardADPanel", () => DialogTemplates.Cards(Ui(), "CardADPanel", "FREE MONSTERS"));
        registry.RegisterFactory("Panel/OffLinePanel", () => DialogTemplates.OffLine(Ui()));
        registry.RegisterFactory("Panel/ScenePanel", () => DialogTemplates.Scenes(Ui()));
        // Both card items share one builder and differ only in the flag.
        registry.RegisterFactory("Panel/CardItem", () => ItemTemplates.Card(Ui(), false));
        registry.RegisterFactory("Panel/CardADItem", () => ItemTemplates.Card(Ui(), true));
        registry.RegisterFactory("Panel/SceneItem", () => ItemTemplates.Scene(Ui()));

        registry.RegisterJson(PanelConfigAsset.ResourcePath, () => PanelConfigText.Json, PanelConfigJson.Default.PanelConfigAsset);
    }
}
