using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// Works the real controls for a scripted run, through the same input path a person uses: taps on
/// on-screen buttons (pointer down, then up on the next frame) and held keys.
/// </summary>
public sealed class PlaythroughDriver
{
    private const int PointerId = 7;
    private RectTransform m_tapping;
    private int m_tapFrames;
    private readonly HashSet<Key> m_held = new();

    /// <summary>Taps an on-screen element by its object's name; false while it is not there.</summary>
    public bool Tap(string objectName)
    {
        if (m_tapping != null) return true;
        GameObject go = GameObject.Find(objectName);
        if (go == null) return false;
        RectTransform rt = go.GetComponent<RectTransform>();
        if (rt == null) return false;
        m_tapping = rt;
        m_tapFrames = 0;
        return true;
    }

    public void Hold(Key key)
    {
        if (m_held.Add(key)) SyntheticInput.Hold(key);
    }

    public void Lift(Key key)
    {
        if (m_held.Remove(key)) SyntheticInput.Lift(key);
    }

    public void LiftAll()
    {
        foreach (Key k in m_held) SyntheticInput.Lift(k);
        m_held.Clear();
    }

    /// <summary>Turns the view by a mouse movement in pixels.</summary>
    public void Look(Vector2 pixels) => SyntheticInput.MoveMouse(pixels);

    /// <summary>
    /// Walks a body towards a point with the keys and the mouse, as a person would: turn with the
    /// mouse until roughly facing it, hold W while facing it. True once within reach (flat distance).
    /// </summary>
    public bool WalkTo(Transform body, Vector3 target, float reach = 0.8f)
    {
        Vector3 d = target - body.Position;
        d.Y = 0f;
        if (d.Length() <= reach)
        {
            Lift(Key.W);
            return true;
        }
        float wanted = MathF.Atan2(d.X, d.Z) * Rotations.Rad2Deg;
        float error = MathX.DeltaAngle(body.EulerAngles.Y, wanted);
        // Feedback on the measured yaw: whatever the mouse sensitivity, the error shrinks.
        float pixels = Math.Clamp(error * 1.5f, -120f, 120f);
        if (MathF.Abs(error) > 0.5f) Look(new Vector2(pixels, 0f));
        if (MathF.Abs(error) < 20f) Hold(Key.W); else Lift(Key.W);
        return false;
    }

    /// <summary>Turns on the spot until facing a point (within a few degrees).</summary>
    public bool Face(Transform body, Vector3 target)
    {
        Lift(Key.W);
        Vector3 d = target - body.Position;
        float wanted = MathF.Atan2(d.X, d.Z) * Rotations.Rad2Deg;
        float error = MathX.DeltaAngle(body.EulerAngles.Y, wanted);
        if (MathF.Abs(error) < 4f) return true;
        Look(new Vector2(Math.Clamp(error * 1.5f, -120f, 120f), 0f));
        return false;
    }

    private float m_tapCooldownS;

    /// <summary>Taps an on-screen button again and again (twice a second) while a stage waits for its effect.</summary>
    public void KeepTapping(string objectName, float frameTime)
    {
        m_tapCooldownS -= frameTime;
        if (m_tapCooldownS > 0f) return;
        if (Tap(objectName)) m_tapCooldownS = 0.5f;
    }

    private Vector3 m_lastPosition;
    private float m_stuckS;

    /// <summary>
    /// Walks a player along a route like a person: when it stops moving for a second it presses the
    /// action button if something in reach can be worked (a door handle), else it jumps (a step).
    /// </summary>
    public bool WalkRoute(Candlewake.Game.clPlayer player, IReadOnlyList<Vector3> route, ref int next, float frameTime, float reach = 0.8f)
    {
        Candlewake.Game.clGameController controller = Candlewake.Game.clGameController.GetInstance();
        if (controller != null && !controller.AreControlsShown())
        {
            // A set piece has the controls: wait, as a person would, and do not count it as stuck.
            Lift(Key.W);
            m_stuckS = 0f;
            return false;
        }
        Rigidbody body = player.GetComponent<Rigidbody>();
        if (body != null && body.Velocity.Y < -1f)
        {
            Lift(Key.W);   // falling: let go, so the body drops clear of the walls
            return false;
        }
        if (FollowRoute(player.Transform, route, ref next, reach)) { m_stuckS = 0f; return true; }
        Vector3 p = player.Transform.Position;
        bool still = Vector3.DistanceSquared(p, m_lastPosition) < 0.0004f;
        m_lastPosition = p;
        m_stuckS = still ? m_stuckS + frameTime : 0f;
        if (m_stuckS < 1f) return false;
        m_stuckS = 0f;
        if (player.m_takeSphere != null && player.m_takeSphere.CanBeActivated()) Tap("Button - Action");
        else Tap("Button - Jump");
        return false;
    }

    private float m_pitchSign = 1f;
    private float m_lastPitchError = float.NaN;

    /// <summary>
    /// Turns the body and tips the camera until the view's centre is on a point, within the
    /// tolerance (degrees), for a shot. Which way the mouse tips the view is learned from the view.
    /// </summary>
    public bool Aim(Transform body, Transform camera, Vector3 target, float tolerance)
    {
        Lift(Key.W);
        Vector3 d = target - body.Position;
        float wanted = MathF.Atan2(d.X, d.Z) * Rotations.Rad2Deg;
        float yawError = MathX.DeltaAngle(body.EulerAngles.Y, wanted);
        float pitchError = 0f;
        if (camera != null)
        {
            Vector3 c = target - camera.Position;
            float flat = MathF.Sqrt(c.X * c.X + c.Z * c.Z);
            float wantedPitch = MathF.Atan2(-c.Y, flat) * Rotations.Rad2Deg;   // positive looks down
            pitchError = MathX.DeltaAngle(camera.LocalEulerAngles.X, wantedPitch);
            if (!float.IsNaN(m_lastPitchError) && MathF.Abs(pitchError) > MathF.Abs(m_lastPitchError) + 0.05f) m_pitchSign = -m_pitchSign;
            m_lastPitchError = pitchError;
        }
        if (MathF.Abs(yawError) < tolerance && MathF.Abs(pitchError) < tolerance) return true;
        Look(new Vector2(Math.Clamp(yawError * 1.2f, -60f, 60f), m_pitchSign * Math.Clamp(pitchError * 1.2f, -30f, 30f)));
        return false;
    }

    /// <summary>Turns on the spot to a compass yaw (degrees); true once within a few degrees.</summary>
    public bool FaceYaw(Transform body, float yaw)
    {
        Lift(Key.W);
        float error = MathX.DeltaAngle(body.EulerAngles.Y, yaw);
        if (MathF.Abs(error) < 3f) return true;
        Look(new Vector2(Math.Clamp(error * 1.5f, -120f, 120f), 0f));
        return false;
    }

    private int m_pressFrames;

    /// <summary>Presses a key briefly once a second while a stage waits for its effect.</summary>
    public void KeepPressing(Key key, float frameTime)
    {
        if (m_pressFrames == 0) Hold(key);
        else if (m_pressFrames == 3) Lift(key);
        m_pressFrames = (m_pressFrames + 1) % 60;
    }

    /// <summary>Walks a route of points in order; true once the last is reached.</summary>
    public bool FollowRoute(Transform body, IReadOnlyList<Vector3> route, ref int next, float reach = 0.8f)
    {
        while (next < route.Count && WalkTo(body, route[next], reach)) next++;
        return next >= route.Count;
    }

    /// <summary>Advances a running tap; called once per frame before the game's logic.</summary>
    public void Step()
    {
        if (m_tapping == null) return;
        if (m_tapFrames == 0 && m_tapping != null) SyntheticInput.Touch(PointerId, m_tapping);
        else if (m_tapFrames >= 2) { SyntheticInput.Untouch(PointerId); m_tapping = null; }
        m_tapFrames++;
    }
}
