/*
 * Holds the panel table as one JSON constant; the compiler sees only a string, so a mistyped key
 * or value still builds and can only show up where the text is read.
 */
namespace Mergefront.Assets.UI;

/// <summary>The authored panel configuration: template path, hide type and layer of each panel type.</summary>
internal static class PanelConfigText
{
    /// <summary>
    /// The names in an entry go together: the path is "Panel/" plus the panel type, and the logic
    /// type swaps the ending "Panel" for "Logic", so CardADPanel gives Panel/CardADPanel and
    /// CardADLogic. Renaming a panel therefore touches three values. In this raw string the
    /// indentation of the closing quotes is cut from each line, and a line of text starting left of
    /// them does not compile.
    /// </summary>
    public const string Json = """
        {
          "panelArr": [
            { "panelType": "GamePanel", "panelPrefabPath": "Panel/GamePanel", "logicType": "GameLogic", "panelHideType": "Hide", "panelLayerType": "FirstLayer" },
            { "panelType": "CelebratePanel", "panelPrefabPath": "Panel/CelebratePanel", "logicType": "CelebrateLogic", "panelHideType": "Hide", "panelLayerType": "SecondLayer" },
            { "panelType": "LoadingPanel", "panelPrefabPath": "Panel/LoadingPanel", "logicType": "LoadingLogic", "panelHideType": "Destroy", "panelLayerType": "ThirdLayer" },
            { "panelType": "TipPanel", "panelPrefabPath": "Panel/TipPanel", "logicType": "TipLogic", "panelHideType": "Hide", "panelLayerType": "ThirdLayer" },
            { "panelType": "SettingPanel", "panelPrefabPath": "Panel/SettingPanel", "logicType": "SettingLogic", "panelHideType": "Destroy", "panelLayerType": "SecondLayer" },
            { "panelType": "CardPanel", "panelPrefabPath": "Panel/CardPanel", "logicType": "CardLogic", "panelHideType": "Hide", "panelLayerType": "SecondLayer" },
            { "panelType": "OffLinePanel", "panelPrefabPath": "Panel/OffLinePanel", "logicType": "OffLineLogic", "panelHideType": "Destroy", "panelLayerType": "SecondLayer" },
            { "panelType": "CardADPanel", "panelPrefabPath": "Panel/CardADPanel", "logicType": "CardADLogic", "panelHideType": "Hide", "panelLayerType": "SecondLayer" },
            { "panelType": "ScenePanel", "panelPrefabPath": "Panel/ScenePanel", "logicType": "SceneLogic", "panelHideType": "Hide", "panelLayerType": "SecondLayer" }
          ]
        }
        """;
}
