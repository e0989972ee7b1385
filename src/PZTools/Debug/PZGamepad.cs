using Picnic.Engine.Core;
using PZTools.Core;

namespace PZTools.Debug;

/// <summary>
/// Tracks the angle of a gamepad's left stick and how far it turned during the last frame, and
/// writes both to the debug overlay. Off unless <see cref="Create"/> was called.
/// </summary>
public sealed class PZGamepad : CachedBehaviour
{
    public const string NODE_NAME = "PZGamepad";
    public const string defHorizontalAxis = "HorizontalGP";
    public const string defVerticalAxis = "VerticalGP";
    public const float DEAD_ZONE = 0.1f;

    private const float RAD_TO_DEG = 57.29578f;

    // Class-wide, but one set per running engine.
    private sealed class State
    {
        public PZGamepad? m_Instance;
        public float leftStickDelta;
        public float prevAngle;
    }

    private static State Data => GameEngine.Current.ClassState<State>();

    public static PZGamepad? Instance => Data.m_Instance.OrNull();

    /// <summary>Degrees the left stick turned during the last frame.</summary>
    public static float leftStickDelta => Data.leftStickDelta;

    /// <summary>Creates the tracker once; later calls do nothing while it exists.</summary>
    public static PZGamepad Create()
    {
        var data = Data;
        var existing = data.m_Instance.OrNull();
        if (existing != null)
            return existing;
        var node = new Node(NODE_NAME);
        var instance = node.AddComponent<PZGamepad>();
        data.m_Instance = instance;
        // Persistent so that it outlives scene loads; the engine has no authoring views to hide it from.
        node.MakePersistent();
        data.prevAngle = GetStickAngle();
        return instance;
    }

    /// <summary>The stick's angle in degrees: 0 straight up, 90 right, −90 left, ±180 down.</summary>
    public static float GetStickAngle(float axisHorizontal, float axisVertical) => MathF.Atan2(axisHorizontal, axisVertical) * RAD_TO_DEG;

    public static float GetStickAngle()
    {
        var input = GameEngine.Current.Input;
        return GetStickAngle(input.GetAxisRaw(defHorizontalAxis), input.GetAxisRaw(defVerticalAxis));
    }

    /// <summary>
    /// Sets <paramref name="angle"/> to the stick's angle and returns true when the stick is outside the
    /// dead zone; inside it, returns false and leaves <paramref name="angle"/> as it was.
    /// </summary>
    public static bool GetStickAngleDZ(float deadZone, ref float angle)
    {
        var input = GameEngine.Current.Input;
        var h = input.GetAxisRaw(defHorizontalAxis);
        var v = input.GetAxisRaw(defVerticalAxis);
        if (MathF.Abs(h) < deadZone && MathF.Abs(v) < deadZone)
            return false;
        angle = GetStickAngle(h, v);
        return true;
    }

    // After every other update of the frame.
    protected override void LateUpdate()
    {
        base.LateUpdate();
        var data = Data;
        var a = 0f;
        GetStickAngleDZ(DEAD_ZONE, ref a);
        // Crossing the line straight down: count the previous angle on the same side, so the delta stays small.
        if (MathF.Abs(a) > 90f && IsPositive(a) != IsPositive(data.prevAngle))
            data.prevAngle += IsPositive(data.prevAngle) ? -360f : 360f;
        data.leftStickDelta = a - data.prevAngle;
        // Boxed on purpose: a plain float would pick the timed overload.
        PZDebug.WriteLine("Delta", (object)data.leftStickDelta);
        data.prevAngle = a;
        PZDebug.WriteLine("Stick Angle", (object)GetStickAngle());
    }

    private static bool IsPositive(float value) => value >= 0f;
}
