/*
 * Turns animator parameter names into integer identifiers when the class is initialised, so that
 * code driving an animator can pass a ready number instead of hashing a string at each call. The
 * fields don't depend on one another, hold no state that changes afterwards and need no set-up
 * call, because the runtime fills them before the first one is read.
 */
using Beadrunner.Platform.Animation;

namespace Beadrunner.Pawn;

/// <summary>The animator parameter identifiers shared by every animated object (pawn, chests, screens, pickups), each hashed once from its name.</summary>
public static class AnimHash
{
    /// <summary>
    /// The value comes from a method call, so these fields can't be const, and therefore can't
    /// serve as case labels or default arguments. The int identifies a parameter and says nothing
    /// of its current value or kind; since all fields share that type, the compiler won't notice
    /// one passed in place of another.
    /// </summary>
    public static readonly int GROUNDED = Animator.StringToHash("Grounded");
    public static readonly int RUNNING = Animator.StringToHash("Running");
    public static readonly int POSE_ID = Animator.StringToHash("PoseId");
    public static readonly int POSE_VARIATION = Animator.StringToHash("PoseVariation");
    public static readonly int START_RUNNING = Animator.StringToHash("StartRunning");
    public static readonly int STOP_RUNNING = Animator.StringToHash("StopRunning");
    /// <summary>
    /// The hashed text is longer than the field name suggests: "GetJiggyWithIt", not "GetJiggy".
    /// Searches for the parameter must use the string.
    /// </summary>
    public static readonly int GET_JIGGY = Animator.StringToHash("GetJiggyWithIt");
    public static readonly int GET_JIGGY_ID = Animator.StringToHash("GetJiggyId");
    public static readonly int TRIP = Animator.StringToHash("Trip");
    public static readonly int SPEED = Animator.StringToHash("Speed");
    public static readonly int SPEED_MULTIPLIER = Animator.StringToHash("SpeedMultiplier");
    public static readonly int RUN_AMOUNT = Animator.StringToHash("RunAmount");
    public static readonly int SPRINT_AMOUNT = Animator.StringToHash("SprintAmount");
    public static readonly int RESET_ACTION = Animator.StringToHash("ResetAction");
    public static readonly int WAVE = Animator.StringToHash("Wave");
    public static readonly int FALL_AMOUNT = Animator.StringToHash("FallAmount");
    public static readonly int FLAILING_AMOUNT = Animator.StringToHash("FlailingAmount");
    public static readonly int SHOW = Animator.StringToHash("Show");
    public static readonly int VISIBLE = Animator.StringToHash("Visible");
    public static readonly int HIDE = Animator.StringToHash("Hide");
    public static readonly int POP = Animator.StringToHash("Pop");
    public static readonly int COLLECT = Animator.StringToHash("Collect");
    public static readonly int JUMP = Animator.StringToHash("Jump");
    public static readonly int LAND = Animator.StringToHash("Land");
    public static readonly int LAND_ID = Animator.StringToHash("LandId");
    public static readonly int SHOOT = Animator.StringToHash("Shoot");
    public static readonly int PULSE = Animator.StringToHash("Pulse");
    public static readonly int OPEN = Animator.StringToHash("Open");
    public static readonly int CLOSE = Animator.StringToHash("Close");
    public static readonly int CLOSE_THANK_YOU = Animator.StringToHash("CloseThankYou");
    public static readonly int ACTIVATE = Animator.StringToHash("Activate");
    /// <summary>
    /// Differs from ACTIVATE by one letter, and ACTIVE is a third name; each hashes its own string,
    /// so they aren't interchangeable.
    /// </summary>
    public static readonly int ACTIVATED = Animator.StringToHash("Activated");
    public static readonly int SHAKE = Animator.StringToHash("Shake");
    public static readonly int STOP = Animator.StringToHash("Stop");
    public static readonly int ATTENTION = Animator.StringToHash("Attention");
    public static readonly int EXPLODE = Animator.StringToHash("Explode");
    public static readonly int ANIMATION_OFFSET = Animator.StringToHash("AnimationOffset");
    public static readonly int INTRO = Animator.StringToHash("Intro");
    public static readonly int INTRO_SCREEN_CLOSE = Animator.StringToHash("IntroScreenClose");
    public static readonly int ACTIVE = Animator.StringToHash("Active");
    /// <summary>
    /// Field and string are spelled differently: the field has a double P, the string "Dissapear" a
    /// single one. Only the string determines the identifier, so renaming the field leaves it
    /// unchanged, while editing the string changes which parameter name is hashed.
    /// </summary>
    public static readonly int DISSAPPEAR = Animator.StringToHash("Dissapear");
    public static readonly int INACTIVE_IDLE = Animator.StringToHash("InactiveIdle");
}
