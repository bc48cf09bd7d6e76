namespace Mergefront.Game.UI.Framework;

/// <summary>Button messages; a value's group is the value / 100, registered under the group's X00 value.</summary>
public enum PanelBtnType
{
    None = 0,
    GamePanelBtn = 100,
    StartPanelTestBtn = 101,
    LoadingPanelBtn = 200,
    CelebratePanelBtn = 300,
    CelebratePanelBtn_CloseBtn = 301,
    TipPanelBtn = 400,
    SettingPanelBtn = 500,
    CardPanelBtn = 600,
    OffLinePanelBtn = 700,
    CardADPanelBtn = 800,
    ScenePanelBtn = 900,
}
