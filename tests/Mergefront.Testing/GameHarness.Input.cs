using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.UI;
using Mergefront.Game.Core;
using Xunit;

namespace Mergefront.Testing;

/// <summary>Pointer input the way the player gives it: at screen points of widgets, platforms and world points.</summary>
public sealed partial class GameHarness
{
    /// <summary>Frames of pointer movement in a <see cref="Drag"/>, between the press and the release.</summary>
    public const int DragMoveFrames = 6;

    /// <summary>
    /// Presses and releases on the active widget named <paramref name="widget"/> (its name, or the end of its
    /// path such as "GamePanel(Clone)/StartBtn", or a whole path from the scene root), at the centre of
    /// its rectangle on screen: pointer over it, down, up, one frame each. Fails the test, naming what
    /// is there instead, when another widget covers that point (the player could not tap it either).
    /// </summary>
    public void Tap(string widget)
    {
        var target = FindWidget(widget);
        var at = ScreenPointOf(target);
        Host.QueuePointer(new PointerFrame(at, false));
        Host.Step();
        var over = UiSystem.Of(Runtime).Hovered;
        if (over is null || !(IsWithin(over.Transform, target) || IsWithin(target, over.Transform)))
            Assert.Fail($"cannot tap {widget}: at its centre {at} the pointer is over {(over is null ? "no widget" : PathOf(over.Transform))}");
        Host.QueuePointer(new PointerFrame(at, true), new PointerFrame(at, false));
        Host.Step(2);
    }

    /// <summary>
    /// <paramref name="count"/> presses and releases on the widget named <paramref name="widget"/> that
    /// all come between two frames, the way a touchpad or a remote desktop sends quick taps; then one
    /// frame more.
    /// </summary>
    public void QuickTaps(string widget, int count)
    {
        var at = ScreenPointOf(FindWidget(widget));
        Host.QueuePointer(PointerFrame.Clicks(at, count), new PointerFrame(at, false));
        Host.Step(2);
    }

    private static bool IsWithin(Transform t, Transform ancestor)
    {
        for (Transform? at = t; at is not null; at = at.Parent)
        {
            if (ReferenceEquals(at, ancestor))
                return true;
        }
        return false;
    }

    /// <summary>Presses and releases at a screen point (pixels, origin bottom left).</summary>
    public void TapAt(Vector2 screen)
    {
        Host.QueuePointer(new PointerFrame(screen, false), new PointerFrame(screen, true), new PointerFrame(screen, false));
        Host.Step(3);
    }

    /// <summary>
    /// Drags from platform <paramref name="fromPlatform"/> of the player's grid to platform
    /// <paramref name="toPlatform"/>: press on the first, move over <see cref="DragMoveFrames"/> frames, release on the second.
    /// </summary>
    public void Drag(int fromPlatform, int toPlatform)
        => DragAlong(ScreenPointOf(PlatformPosition(fromPlatform)), ScreenPointOf(PlatformPosition(toPlatform)));

    /// <summary>
    /// Presses at the first screen point, moves with the button held to each of the others in turn
    /// (<see cref="DragMoveFrames"/> frames per leg) and releases at the last.
    /// </summary>
    public void DragAlong(params Vector2[] points)
    {
        HoldAlong(points);
        Host.QueuePointer(new PointerFrame(points[^1], false));
        Host.Step(1);
    }

    /// <summary>Like <see cref="DragAlong"/>, but the button stays held at the last point, frames stepped.</summary>
    public void HoldAlong(params Vector2[] points)
    {
        if (points.Length < 2)
            throw new ArgumentException("a drag needs a start and an end point", nameof(points));
        Host.QueuePointer(new PointerFrame(points[0], false), new PointerFrame(points[0], true));
        var frames = 2;
        for (var leg = 1; leg < points.Length; leg++)
        {
            for (var i = 1; i <= DragMoveFrames; i++)
                Host.QueuePointer(new PointerFrame(Vector2.Lerp(points[leg - 1], points[leg], i / (float)DragMoveFrames), true));
            frames += DragMoveFrames;
        }
        Host.QueuePointer(new PointerFrame(points[^1], true));
        Host.Step(frames + 1);
    }

    /// <summary>Moves the pointer to the world point and presses there (one frame over it, one frame down).</summary>
    public void Press(Vector3 world)
    {
        var at = ScreenPointOf(world);
        Host.QueuePointer(new PointerFrame(at, false), new PointerFrame(at, true));
        Host.Step(2);
    }

    /// <summary>Moves the held pointer to the world point and releases it there.</summary>
    public void Release(Vector3 world)
    {
        var at = ScreenPointOf(world);
        Host.QueuePointer(new PointerFrame(at, true), new PointerFrame(at, false));
        Host.Step(2);
    }

    /// <summary>Where platform <paramref name="index"/> (0 to 14) of the player's grid stands in the world.</summary>
    public static Vector3 PlatformPosition(int index)
    {
        var grid = SceneAnchors.MonsterTrans;
        if (grid is null)
            Assert.Fail("the scene has no player platforms (is the game scene loaded?)");
        if (index < 0 || index >= grid.ChildCount)
            Assert.Fail($"there is no platform {index}; the grid has {grid.ChildCount}");
        return grid.GetChild(index).Position;
    }

    /// <summary>A world point as the scene camera shows it, in screen pixels.</summary>
    public static Vector2 ScreenPointOf(Vector3 world)
    {
        var camera = SceneAnchors.SceneCamera;
        if (camera is null)
            Assert.Fail("the scene has no scene camera (is the game scene loaded?)");
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The centre of a widget's rectangle on screen.</summary>
    public static Vector2 ScreenPointOf(RectTransform widget) => UiSystem.ScreenCenter(widget);

    /// <summary>
    /// The one active widget matching <paramref name="widget"/>: a path from the scene root, or a name or
    /// the end of a path ("Panel/Button") below any root. Fails the test when none or several match.
    /// </summary>
    public RectTransform FindWidget(string widget)
    {
        if (Runtime.Scene.Find(widget) is { } exact && exact.Transform is RectTransform rect)
        {
            if (!exact.ActiveInHierarchy)
                Assert.Fail($"the widget {widget} is not active");
            return rect;
        }
        var matches = new List<RectTransform>();
        foreach (var r in Runtime.Scene.FindObjectsOfType<RectTransform>())
        {
            if (r.GameObject.ActiveInHierarchy && EndsWithPath(r, widget))
                matches.Add(r);
        }
        if (matches.Count == 1)
            return matches[0];
        if (matches.Count == 0)
            Assert.Fail($"no active widget matches {widget}; active widgets with that last name: {Describe(widget)}");
        Assert.Fail($"{matches.Count} active widgets match {widget}, name one by a longer path: {string.Join(", ", matches.Select(PathOf))}");
        return null!;
    }

    /// <summary>Whether an active widget matches <paramref name="widget"/> (same rules as <see cref="FindWidget"/>).</summary>
    public bool HasWidget(string widget)
    {
        if (Runtime.Scene.Find(widget) is { } exact)
            return exact.ActiveInHierarchy && exact.Transform is RectTransform;
        foreach (var r in Runtime.Scene.FindObjectsOfType<RectTransform>())
        {
            if (r.GameObject.ActiveInHierarchy && EndsWithPath(r, widget))
                return true;
        }
        return false;
    }

    /// <summary>The path of an object from the scene root, such as "Game/UIRoot/FirstLayer".</summary>
    public static string PathOf(Transform t)
    {
        var parts = new Stack<string>();
        for (Transform? at = t; at is not null; at = at.Parent)
            parts.Push(at.GameObject.Name);
        return string.Join('/', parts);
    }

    private static bool EndsWithPath(Transform t, string path)
    {
        var parts = path.Split('/');
        Transform? at = t;
        for (var i = parts.Length - 1; i >= 0; i--)
        {
            if (at is null || at.GameObject.Name != parts[i])
                return false;
            at = at.Parent;
        }
        return true;
    }

    private string Describe(string widget)
    {
        var last = widget[(widget.LastIndexOf('/') + 1)..];
        var all = Runtime.Scene.FindObjectsOfType<RectTransform>(includeInactive: true)
            .Where(r => r.GameObject.Name == last)
            .Select(r => PathOf(r) + (r.GameObject.ActiveInHierarchy ? string.Empty : " (inactive)"))
            .ToArray();
        return all.Length == 0 ? "none" : string.Join(", ", all);
    }
}
