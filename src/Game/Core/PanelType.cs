namespace Mergefront.Game.Core;

/// <summary>The kinds of screens; the key of the panel manager.</summary>
public enum PanelType
{
    None = 0,
    GamePanel = 1,
    CelebratePanel = 2,
    LoadingPanel = 3,
    TipPanel = 4,
    SettingPanel = 5,
    CardPanel = 6,
    OffLinePanel = 7,
    CardADPanel = 8,
    ScenePanel = 9,
}
