using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>
/// Turns the one pointer into a first-tap signal and tap-down, pressing and tap-up vectors. Presses reach it
/// only through <see cref="TapDown"/> and <see cref="TapUp"/>, which the scene binds to a full-screen pointer
/// binding; while pressed it samples the pointer on every physics tick. Presses in the dead time after its
/// scene start are dropped, and so is the release that follows them.
/// </summary>
public sealed class InputController : Behaviour
{
    public event Action? OnFirstTap;
    public event Action<Vector3>? OnTapDown;
    public event Action<Vector3>? OnPressing;
    public event Action<Vector3>? OnTapUp;

    public InputControllerMode inputControllerMode = InputControllerMode.START_POS_DIFFERENCE;
    public bool SwapZY;
    public float awakeTime = 0.3f;
    public float deltaSensitivity = 1f;
    public float maxRaycastDistance = 100f;
    public float raycastDistanceIfNoHit = 100f;
    public string[] raycastedLayers = ["Default"];

    private Vector3 startPos;
    private bool isPressing;
    private Vector3 prevPressingPos;
    private float sleepTill = float.PositiveInfinity;
    private Camera? cam;
    private bool firstTapProceeded;

    protected override void Start()
    {
        sleepTill = Time.time + awakeTime;
        cam = Camera.main;
    }

    public void TapDown()
    {
        if (sleepTill > Time.time || isPressing) return;
        isPressing = true;
        startPos = prevPressingPos = PointerPosition();
        if (!firstTapProceeded)
        {
            OnFirstTap?.Invoke();
            firstTapProceeded = true;
        }
        if (IsKnownMode() && OnTapDown is not null) OnTapDown(TryToSwapZY(Compute()));
    }

    public void TapUp()
    {
        if (!isPressing) return;
        isPressing = false;
        if (IsKnownMode() && OnTapUp is not null) OnTapUp(TryToSwapZY(Compute()));
    }

    protected override void FixedUpdate()
    {
        if (!isPressing) return;
        if (IsKnownMode() && OnPressing is not null) OnPressing(TryToSwapZY(Compute()));
        prevPressingPos = PointerPosition();
    }

    private bool IsKnownMode() => inputControllerMode is >= InputControllerMode.START_POS_DIFFERENCE and <= InputControllerMode.RAYCAST;

    private Vector3 Compute() => inputControllerMode switch
    {
        InputControllerMode.START_POS_DIFFERENCE => GetDifferenceFromStartPos(),
        InputControllerMode.SCREEN_POS => ConvertToScreenPos(PointerPosition()),
        InputControllerMode.DELTA => GetDelta(),
        _ => GetRaycast(),
    };

    private static Vector3 PointerPosition()
    {
        var p = Pointer.position;
        return new Vector3(p.X, p.Y, 0f);
    }

    private static float Width => Screen.width;

    private static float Height => Screen.height;

    private Vector3 GetDifferenceFromStartPos()
    {
        var p = PointerPosition();
        return new Vector3((p.X - startPos.X) / Width, (p.Y - startPos.Y) / Height, 0f);
    }

    private static Vector3 ConvertToScreenPos(Vector3 p) => new(p.X / Width, p.Y / Height, 0f);

    private Vector3 GetDelta()
    {
        var p = PointerPosition();
        return new Vector3((p.X - prevPressingPos.X) / Width * deltaSensitivity, deltaSensitivity * ((p.Y - prevPressingPos.Y) / Height), 0f);
    }

    private Vector3 GetRaycast()
    {
        // Without a main camera there is no ray: the pointer maps to the world origin.
        if (!cam.Exists()) return Vector3.Zero;
        var ray = cam.ScreenPointToRay(PointerPosition());
        var mask = LayerMask.GetMask(raycastedLayers ?? []);
        if (Physics.Raycast(ray, out var hit, maxRaycastDistance, mask)) return hit.point;
        return ray.origin + Vector3.Normalize(ray.direction) * raycastDistanceIfNoHit;
    }

    private Vector3 TryToSwapZY(Vector3 v) => SwapZY ? new Vector3(v.X, v.Z, v.Y) : v;
}
