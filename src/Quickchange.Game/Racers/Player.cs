using System.Collections;
using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>
/// The runner, shared by both racers. She moves only by her model's root motion, is held in her lane
/// while racing, keeps her step through a booth, swims and skis on contact with water and ice, and at
/// the podium walks to the pose point, turns to the camera and dances.
/// Lifecycle: Start records the lane x; Update applies the surface contacts and the lane hold;
/// contacts arrive on physics steps; the model's root motion arrives in the animation phase.
/// </summary>
public class Player : Behaviour
{
    public enum GirlLocomotionState
    {
        IDLE = 0,
        RUN = 1,
        CATWALK = 2,
        SLOWRUN = 3,
    }

    public const string WaterTag = "Water";
    public const string IceTag = "IceTrack";

    private const float SurfaceOnset = 0.1f;
    private const float PoseDistance = 0.1f;
    private const float LaneHeight = 0.05f;

    /// <summary>Raised after the runner's first model is installed, never for later changes.</summary>
    public event Action? OnChangedGirlModel;

    public event Action? OnEnteredFinishStage;

    /// <summary>Raised when the runner has turned to the camera at the pose point.</summary>
    public event Action? OnFinishedFinishPosing;

    /// <summary>The current model, a child of the runner; none until the first change unless authored.</summary>
    public GirlModel? girlModel;

    /// <summary>The lane x, recorded at scene start.</summary>
    public float StartX { get; private set; }

    /// <summary>The last locomotion requested.</summary>
    public GirlLocomotionState girlLocomotionState = GirlLocomotionState.IDLE;

    /// <summary>While true the runner is held at x = <see cref="StartX"/>, height 0.05.</summary>
    public bool RestrictToFollowStartXY { get; set; } = true;

    /// <summary>While true every root-motion step reuses the displacement recorded before it was set.</summary>
    public bool PreserveSpeedInTheBubble;

    private Vector3 preservedSpeed;
    private float lastTimeInWater;
    private float firstTimeInWater;
    [Authored] private float waterDelay = 0.25f;
    private float lastTimeInIce;
    private float firstTimeInIce;
    [Authored] private float iceDelay = 0.25f;

    // The model whose root motion the runner follows; unsubscribed when the model is replaced.
    private GirlModel? subscribedModel;
    private readonly Action<Vector3, Quaternion> rootMotionStep;

    public Player()
    {
        rootMotionStep = OnRootMotion;
    }

    /// <summary>The track surface that suits the current outfit.</summary>
    public TrackType CorrectTrackType() => girlModel.Exists() ? girlModel.correntTrackType : TrackType.NONE;

    protected override void Start()
    {
        StartX = transform.position.X;
        // An authored model moves the runner too.
        if (girlModel.Exists() && subscribedModel is null) Follow(girlModel);
    }

    protected override void Update()
    {
        var t = Time.time;
        var swimming = SurfaceActive(t, ref firstTimeInWater, lastTimeInWater, waterDelay);
        var skiing = SurfaceActive(t, ref firstTimeInIce, lastTimeInIce, iceDelay);
        if (girlModel.Exists())
        {
            girlModel.NeedToSwim(swimming);
            girlModel.Ski(skiing);
        }
        if (RestrictToFollowStartXY)
            transform.position = new Vector3(StartX, LaneHeight, transform.position.Z);
    }

    // A contact counts from strictly after its onset until strictly after its last report plus the delay;
    // a gap shorter than the delay keeps the contact's start.
    private static bool SurfaceActive(float t, ref float firstTime, float lastTime, float delay)
    {
        if (t > lastTime + delay)
        {
            firstTime = 0;
            return false;
        }
        return firstTime != 0 && t > firstTime + SurfaceOnset;
    }

    protected override void OnTriggerStay(Collider other) => TouchSurface(other);

    protected override void OnTriggerEnter(Collider other) => TouchFinish(other);

    /// <summary>A persisting contact: water and ice are remembered with the time of their reports.</summary>
    internal void TouchSurface(Collider other)
    {
        var t = Time.time;
        if (other.CompareTag(WaterTag))
        {
            if (firstTimeInWater == 0) firstTimeInWater = t;
            lastTimeInWater = t;
        }
        if (other.CompareTag(IceTag))
        {
            if (firstTimeInIce == 0) firstTimeInIce = t;
            lastTimeInIce = t;
        }
    }

    /// <summary>A beginning contact: only the podium's own collider matters here.</summary>
    internal void TouchFinish(Collider other)
    {
        var stage = other.gameObject.GetComponent<FinishStage>();
        if (stage is null) return;
        stage.Triggered();
        OnEnteredFinishStage?.Invoke();
        RestrictToFollowStartXY = false;
        var target = stage.posePoint is not null ? stage.posePoint.position : stage.transform.position;
        StartCoroutine(MovingToFinishStageCenter(target));
    }

    public void SetLocomotion(GirlLocomotionState state, GirlModel? model = null)
    {
        girlLocomotionState = state;
        var m = model ?? girlModel;
        if (!m.Exists()) return;
        switch (state)
        {
            case GirlLocomotionState.IDLE: m.Idle(); break;
            case GirlLocomotionState.RUN: m.Run(); break;
            case GirlLocomotionState.CATWALK: m.Catwalk(); break;
            case GirlLocomotionState.SLOWRUN: m.Slowrun(); break;
        }
    }

    /// <summary>Replaces the current model by a clone of <paramref name="template"/>, keeping the locomotion.</summary>
    public void ChangeGirlModel(GirlModel template, bool forceRun)
    {
        var first = !girlModel.Exists();
        var clone = Instantiate(template, transform);
        Follow(clone);
        if (forceRun) clone.SetForceRun();
        SetLocomotion(girlLocomotionState, clone);
        if (!first)
        {
            HideUntilRemoved(girlModel!);
            Destroy(girlModel!.gameObject);
        }
        girlModel = clone;
        if (first) OnChangedGirlModel?.Invoke();
    }

    // The replaced model lives on until the end of the frame, but is not drawn beside the new one: the swap
    // shows one outfit on every frame, inside the booth's puff.
    private void HideUntilRemoved(GirlModel old)
    {
        old.GetComponentsInChildren(hiddenRenderers);
        foreach (var r in hiddenRenderers) r.enabled = false;
        hiddenRenderers.Clear();
    }

    private readonly List<MeshRenderer> hiddenRenderers = new();

    // The replaced model still animates until the end of the frame: only the newest one moves the runner.
    private void Follow(GirlModel model)
    {
        if (subscribedModel is not null) subscribedModel.OnRootMotionEvent -= rootMotionStep;
        subscribedModel = model;
        model.OnRootMotionEvent += rootMotionStep;
    }

    /// <summary>
    /// Adds one animation update's displacement. Inside a booth the displacement recorded before the
    /// step-in is reused, per update, whatever the new outfit's own motion. The rotation is never followed.
    /// </summary>
    private void OnRootMotion(Vector3 displacement, Quaternion rotationChange)
    {
        _ = rotationChange;
        if (PreserveSpeedInTheBubble) displacement = preservedSpeed;
        else preservedSpeed = displacement;
        transform.position += displacement;
    }

    private IEnumerator MovingToFinishStageCenter(Vector3 target)
    {
        SetLocomotion(GirlLocomotionState.CATWALK);

        // The catwalk's own root motion carries her; the routine only steers. Steps longer than the
        // pose distance (very long frames) could carry her to and fro across the point for ever: once a
        // step has taken her farther away, she has arrived as closely as her stride allows.
        var previous = float.MaxValue;
        while (true)
        {
            var v = target - transform.position;
            var distance = v.Length();
            if (distance <= PoseDistance || distance > previous) break;
            previous = distance;
            transform.rotation = Rotations.LookRotation(v, Axes.Up);
            yield return null;
        }

        SetLocomotion(GirlLocomotionState.IDLE);
        var lookAtCameraSpeed = 1f;
        var f = 0f;
        var cam = Camera.main?.transform;
        while (f < 1f)
        {
            // The turn may begin inside the podium contact, where deltaTime is the physics step: it follows the frames.
            f += Time.frameDeltaTime * lookAtCameraSpeed;
            if (cam.Exists())
            {
                var p = transform.position;
                var c = cam.position;
                var facing = Rotations.LookRotation(new Vector3(c.X - p.X, 0f, c.Z - p.Z), Axes.Up);
                transform.rotation = Rotations.Lerp(transform.rotation, facing, f);
            }
            yield return null;
        }

        OnFinishedFinishPosing?.Invoke();
        if (girlModel.Exists()) girlModel.StartDancing();
    }
}
