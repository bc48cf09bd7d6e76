using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;

namespace Mergefront.Engine.Physics;

/// <summary>
/// Delivers pointer events to colliders, after the UI event system in the input phase. The pointer is
/// cast from every enabled camera that picks (<see cref="Camera.EventMask"/>), highest depth first; the
/// nearest collider hit is the one under the pointer. While a UI element holds the pointer
/// (<see cref="InputState.PointerOverUI"/>) nothing is under it. Receivers are the enabled components of
/// the collider's object that implement the <c>IColliderPointer…</c> interfaces.
/// </summary>
public sealed class ColliderPointerSystem : IFrameSystem
{
    private readonly List<IColliderPointerDown> _down = new(2);
    private readonly List<IColliderPointerUp> _up = new(2);
    private readonly List<IColliderPointerEnter> _enter = new(2);
    private readonly List<IColliderPointerExit> _exit = new(2);
    private BoxCollider? _hover;
    private BoxCollider? _pressed;
    private Camera[] _cameras = new Camera[4];
    private RaycastHit[] _hits = new RaycastHit[16];

    public FramePhase Phase => FramePhase.Input;

    /// <summary>After the UI event system (which runs at order 0).</summary>
    public int Order => 100;

    /// <summary>Adds the system to the runtime once.</summary>
    public static ColliderPointerSystem Install(EngineRuntime runtime) => runtime.GetOrAddSystem(static _ => new ColliderPointerSystem());

    /// <summary>The collider under the pointer after the last frame, if any.</summary>
    public BoxCollider? Hovered => _hover;

    public void Run(EngineRuntime runtime)
    {
        var input = runtime.Input;
        var under = input.PointerOverUI ? null : FindUnderPointer(runtime);
        if (_hover is not null && _hover == null)
            _hover = null;
        if (!ReferenceEquals(under, _hover))
        {
            var left = _hover;
            _hover = under;
            if (left is not null)
                Send(left, _exit, static h => h.OnColliderPointerExit());
            if (under is not null)
                Send(under, _enter, static h => h.OnColliderPointerEnter());
        }
        if (input.PointerPressed && under is not null)
        {
            _pressed = under;
            Send(under, _down, static h => h.OnColliderPointerDown());
        }
        if (input.PointerReleased && _pressed is not null)
        {
            var pressed = _pressed;
            _pressed = null;
            if (pressed != null)
                Send(pressed, _up, static h => h.OnColliderPointerUp());
        }
    }

    private BoxCollider? FindUnderPointer(EngineRuntime runtime) => ColliderAt(runtime, runtime.Input.PointerPosition);

    /// <summary>
    /// The collider that the pointer at <paramref name="screenPoint"/> would be over: cast from the
    /// picking cameras, highest depth first; the first camera that hits anything decides, and among its
    /// hits the highest <see cref="BoxCollider.PointerPriority"/> wins, the nearest among equals.
    /// </summary>
    public BoxCollider? ColliderAt(EngineRuntime runtime, Vector2 screenPoint)
    {
        var world = PhysicsWorld.Of(runtime);
        if (world.Colliders.Count == 0)
            return null;
        var cameras = RenderWorld.Of(runtime).Cameras;
        if (_cameras.Length < cameras.Count)
            _cameras = new Camera[cameras.Count * 2];
        var n = 0;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.EventMask == 0)
                continue;
            var j = n++;
            while (j > 0 && _cameras[j - 1].Depth < c.Depth)
            {
                _cameras[j] = _cameras[j - 1];
                j--;
            }
            _cameras[j] = c;
        }
        BoxCollider? hit = null;
        for (var i = 0; i < n && hit is null; i++)
        {
            var cam = _cameras[i];
            var ray = cam.ScreenPointToRay(screenPoint);
            if (_hits.Length < world.Colliders.Count)
                _hits = new RaycastHit[world.Colliders.Count * 2];
            var count = world.RaycastNonAlloc(ray, _hits, cam.FarClip, cam.EventMask & cam.CullingMask);
            for (var k = 0; k < count; k++)
            {
                // Nearest first: a later hit wins only with a higher priority.
                var c = _hits[k].Collider;
                if (hit is null || c.PointerPriority > hit.PointerPriority)
                    hit = c;
            }
            Array.Clear(_hits, 0, count);
        }
        Array.Clear(_cameras, 0, n);
        return hit;
    }

    private static void Send<T>(BoxCollider target, List<T> buffer, Action<T> call) where T : class
    {
        buffer.Clear();
        var go = target.GameObject;
        go.GetComponents(buffer);
        var rt = go.Runtime;
        for (var i = 0; i < buffer.Count; i++)
        {
            if (buffer[i] is Component { IsActiveAndEnabled: false })
                continue;
            try
            {
                call(buffer[i]);
            }
            catch (Exception ex)
            {
                rt?.ReportException(buffer[i] as Component, ex);
            }
        }
        buffer.Clear();
    }
}
