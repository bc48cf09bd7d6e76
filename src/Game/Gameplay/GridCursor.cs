using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Game.Content;
using Mergefront.Game.Core;

namespace Mergefront.Game.Gameplay;

/// <summary>
/// The keyboard's and the gamepad's hand on the grid: a marker over one platform that the direction
/// keys move across the 5 × 3 grid (stopping at the edges), which picks up the monster under it,
/// carries it to another platform and drops it there. A carry goes through the platforms' own drag
/// events (<see cref="ItemEventType.Drag"/>, <see cref="ItemEventType.Enter"/>,
/// <see cref="ItemEventType.Drop"/>), so a drop follows the drop rules, saves and advances the tutorial
/// exactly as a mouse drop, and the target lights up as under a dragging pointer. The cursor is hidden
/// until the first direction key and whenever the mouse moves; it only works while a level is being
/// prepared. Partial file: the carry.
/// </summary>
public sealed partial class GridCursor : Singleton<GridCursor>
{
    /// <summary>The marker template: a frame that lies on the platform under the cursor.</summary>
    public const string MarkerPath = "Prefabs/Grid/GridCursor";

    /// <summary>Columns of the grid; platform i stands in column i % 5 of row i / 5.</summary>
    public const int Columns = 5;

    /// <summary>How far over its platform's top the marker floats, so it is not lost in the tile.</summary>
    private const float MarkerLift = 0.06f;

    private GameObject? _marker;

    /// <summary>The cursor is on show.</summary>
    public bool Shown { get; private set; }

    /// <summary>The platform under the cursor; kept while the cursor is hidden, so it comes back where it was.</summary>
    public int Index { get; private set; } = -1;

    /// <summary>Shows the cursor (on its last platform, or on the first monster of the grid the first time).</summary>
    public bool Show()
    {
        var grid = Platforms();
        if (grid.Length == 0 || !IsReady())
            return false;
        if (Index < 0 || Index >= grid.Length)
            Index = FirstOccupied(grid);
        Shown = true;
        Place();
        return true;
    }

    /// <summary>Hides the cursor, putting back a monster it carries.</summary>
    public void Hide()
    {
        if (Carrying)
            PutBack();
        Shown = false;
        Place();
    }

    /// <summary>
    /// Moves the cursor by <paramref name="right"/> and <paramref name="up"/> steps as the player sees
    /// the grid on screen; at an edge it stays. Shows a hidden cursor without moving it.
    /// </summary>
    public void Move(int right, int up)
    {
        if (!Shown)
        {
            Show();
            return;
        }
        var grid = Platforms();
        if (grid.Length == 0 || Index < 0)
            return;
        var rows = (grid.Length + Columns - 1) / Columns;
        var (colStep, rowStep) = ScreenSteps(grid);
        var col = (Index % Columns) + (right * colStep);
        var row = (Index / Columns) + (up * rowStep);
        if (col < 0 || col >= Columns || row < 0 || row >= rows || (row * Columns) + col >= grid.Length)
            return;
        Index = (row * Columns) + col;
        if (Carrying)
            CarryOver(grid);
        Place();
    }

    /// <summary>Called once per frame by the key reader: drops the cursor when the grid is not there to play on.</summary>
    public void Tick()
    {
        if (!Shown && !Carrying)
            return;
        if (!IsReady() || Platforms().Length == 0)
        {
            Hide();
            return;
        }
        Place();
    }

    /// <summary>
    /// Which way the column and the row numbers run on screen: +1 when the next column is to the right
    /// and the next row higher up, as the scene camera shows them.
    /// </summary>
    private static (int Col, int Row) ScreenSteps(PlatformItem[] grid)
    {
        var camera = SceneAnchors.SceneCamera;
        if (camera is null || grid.Length <= Columns)
            return (1, 1);
        var first = camera.WorldToScreenPoint(grid[0].Transform.Position);
        var next = camera.WorldToScreenPoint(grid[1].Transform.Position);
        var above = camera.WorldToScreenPoint(grid[Columns].Transform.Position);
        return (next.X >= first.X ? 1 : -1, above.Y >= first.Y ? 1 : -1);
    }

    /// <summary>Puts the marker over the cursor's platform, or out of sight when the cursor is hidden.</summary>
    private void Place()
    {
        var marker = Marker();
        if (marker is null)
            return;
        var grid = Platforms();
        var show = Shown && Index >= 0 && Index < grid.Length;
        if (marker.ActiveSelf != show)
            marker.SetActive(show);
        if (show)
            marker.Transform.Position = grid[Index].Transform.Position + new Vector3(0f, MarkerLift, 0f);
    }

    private GameObject? Marker()
    {
        if (EngineObject.IsAlive(_marker))
            return _marker;
        _marker = null;
        var parent = SceneAnchors.MonsterTrans?.Parent;
        if (parent is null)
            return null;
        // Beside the platforms, not among them: the grid counts the platform parent's children.
        _marker = GameTools.ResourceLoad(MarkerPath, parent);
        _marker?.SetActive(false);
        return _marker;
    }

    private static int FirstOccupied(PlatformItem[] grid)
    {
        for (var i = 0; i < grid.Length; i++)
        {
            if (grid[i].ItemMonster is not null)
                return i;
        }
        return grid.Length / 2;
    }

    private static PlatformItem[] Platforms() => PlatformManager.HasInstance ? PlatformManager.Instance.platfromArr : [];

    private static bool IsReady() => GameCtrlManager.HasInstance && GameCtrlManager.Instance.GameStating == GameState.Ready;

    public override void Dispose()
    {
        if (Carrying)
            PutBack();
        if (EngineObject.IsAlive(_marker))
            EngineObject.Destroy(_marker!);
        _marker = null;
        Release();
    }
}
