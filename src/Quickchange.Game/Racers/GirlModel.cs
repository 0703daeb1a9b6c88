using System.Numerics;
using Quickchange.Engine;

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
        SetBool("slowrun", false);
        SetBool("run", true);
        SetBool("catwalk", false);
    }

    public void Idle()
    {
        SetBool("slowrun", false);
        SetBool("run", false);
        SetBool("catwalk", false);
    }

    public void Catwalk()
    {
        SetBool("slowrun", false);
        SetBool("catwalk", true);
        SetBool("run", false);
    }

    /// <summary>Slow running is running with the "slowrun" flag on top.</summary>
    public void Slowrun()
    {
        SetBool("catwalk", false);
        SetBool("slowrun", true);
        SetBool("run", true);
    }

    public void SetForceRun() => SetBool("force_run", true);

    public void NeedToSwim(bool isTrue) => SetBool("need_to_swim", isTrue);

    public void Ski(bool isTrue) => SetBool("skiing", isTrue);

    // The draw is made even without an animator: later draws from the shared source must not shift.
    public void StartCheering()
    {
        var cheer = SharedRandom.Range(1, 4);
        anim?.SetInteger("cheering_index", cheer);
    }

    public void StartDancing()
    {
        var dance = SharedRandom.Range(1, 3);
        anim?.SetInteger("dance_index", dance);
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
