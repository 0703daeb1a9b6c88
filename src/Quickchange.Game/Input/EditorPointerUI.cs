using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>
/// A hand picture that follows the pointer, pressing (other picture, smaller, tilted back) while the button is
/// held. Its scene start puts the hand in its resting picture at the pressing scale, untilted, and switches this
/// component off: it follows the pointer only while something outside the game switches it on again (the
/// developer option that shows the pointer, the frame after the scene starts).
/// </summary>
public sealed class EditorPointerUI : Behaviour
{
    public Image? pointer;
    public bool showWhileMoving = true;
    public Sprite? defaultHand;
    public Sprite? pressingHand;
    public float defaultScale = 1f;
    public float pressingScale = 0.7f;
    public float pressingAngle = 30f;

    protected override void Start()
    {
        if (pointer is not null)
        {
            pointer.sprite = defaultHand;
            pointer.transform.localScale = Vector3.One * pressingScale;
            pointer.transform.rotation = Quaternion.Identity;
        }
        enabled = false;
    }

    protected override void Update()
    {
        if (pointer is null) return;
        var hand = pointer.transform;
        if (showWhileMoving) pointer.gameObject.SetActive(true);
        else
        {
            if (Pointer.wentDown) pointer.gameObject.SetActive(true);
            if (Pointer.wentUp) pointer.gameObject.SetActive(false);
        }
        if (Pointer.wentDown)
        {
            pointer.sprite = pressingHand;
            hand.localScale = Vector3.One * pressingScale;
            hand.rotation = Rotations.Euler(pressingAngle, 0f, 0f);
        }
        if (Pointer.wentUp)
        {
            pointer.sprite = defaultHand;
            hand.localScale = Vector3.One * defaultScale;
            hand.rotation = Rotations.Euler(0f, 0f, 0f);
        }
        var p = Pointer.position;
        hand.position = new Vector3(p.X, p.Y, 0f);
    }
}
