using System.Numerics;
using Quickchange.Engine;
using P = Quickchange.Game.GirlAnimatorParameters;

namespace Quickchange.Game;

/// <summary>
/// The root of a girl model: one character in one outfit. Turns the runner's requests into writes of
/// the animator's parameters, and hands the animation's root motion to whoever moves the character
/// (the runner) instead of letting the model move itself.
/// </summary>
public class GirlModel : Behaviour
{
    /// <summary>Each animation update's root displacement and rotation change.</summary>
    public event Action<Vector3, Quaternion>? OnRootMotionEvent;

    /// <summary>The track surface this outfit suits.</summary>
    public TrackType correntTrackType;

    public Animator? anim;

    /// <summary>The outfit's colour, painted on booth curtains.</summary>
    public Color representativeColor = Color.white;

    public void Run()
    {
        SetBool(P.SlowRun, false);
        SetBool(P.Run, true);
        SetBool(P.Catwalk, false);
    }

    public void Idle()
    {
        SetBool(P.SlowRun, false);
        SetBool(P.Run, false);
        SetBool(P.Catwalk, false);
    }

    public void Catwalk()
    {
        SetBool(P.SlowRun, false);
        SetBool(P.Catwalk, true);
        SetBool(P.Run, false);
    }

    /// <summary>Slow running is running with the slow-run flag on top.</summary>
    public void Slowrun()
    {
        SetBool(P.Catwalk, false);
        SetBool(P.SlowRun, true);
        SetBool(P.Run, true);
    }

    public void SetForceRun() => SetBool(P.ForceRun, true);

    public void NeedToSwim(bool isTrue) => SetBool(P.NeedToSwim, isTrue);

    public void Ski(bool isTrue) => SetBool(P.Skiing, isTrue);

    // The draw is made even without an animator: later draws from the shared source must not shift.
    public void StartCheering()
    {
        var cheer = SharedRandom.Range(1, 4);
        anim?.SetInteger(P.CheeringIndex, cheer);
    }

    public void StartDancing()
    {
        var dance = SharedRandom.Range(1, 3);
        anim?.SetInteger(P.DanceIndex, dance);
    }

    protected override void OnAnimatorMove()
    {
        if (anim is null) return;
        RaiseRootMotion(anim.deltaPosition, anim.deltaRotation);
    }

    /// <summary>Without a subscriber the model does not move at all: it stays where its parent puts it.</summary>
    internal void RaiseRootMotion(Vector3 displacement, Quaternion rotationChange)
        => OnRootMotionEvent?.Invoke(displacement, rotationChange);

    private void SetBool(string parameter, bool value) => anim?.SetBool(parameter, value);
}
