using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// What the story sequences do to the player between taking the controls and giving them back:
/// turn the body and the camera towards a point, drop the camera's yaw and roll, walk, re-centre
/// the look, and the timed step every sequence counts with.
/// </summary>
public static class clStoryMoves
{
    /// <summary>Slerps the body towards looking along the flat direction to the point.</summary>
    public static void TurnPlayerTowards(Transform player, Vector3 point, float factor)
    {
        if (player == null) return;
        Vector3 d = point - player.Position;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-8f) return;
        player.Rotation = Rotations.Slerp(player.Rotation, Rotations.LookRotation(VectorX.Normalized(d)), factor);
    }

    /// <summary>Slerps the camera towards looking straight at the point.</summary>
    public static void TurnCameraTowards(Transform camera, Vector3 point, float factor)
    {
        if (camera == null) return;
        Vector3 d = point - camera.Position;
        if (d.LengthSquared() < 1e-8f) return;
        camera.Rotation = Rotations.Slerp(camera.Rotation, Rotations.LookRotation(VectorX.Normalized(d)), factor);
    }

    /// <summary>After a camera turn: a local yaw or roll left over is dropped, the pitch kept.</summary>
    public static void KeepPitchOnly(Transform camera)
    {
        if (camera == null) return;
        Vector3 e = camera.LocalEulerAngles;
        if (e.Y != 0f || e.Z != 0f) camera.LocalRotation = Rotations.Euler(e.X, 0f, 0f);
    }

    /// <summary>The look takes the turned view as its new centre.</summary>
    public static void ResetLook(Transform player)
    {
        MouseLook look = player == null ? null : player.GetComponent<MouseLook>();
        if (look != null) look.Reset();
    }

    public static RigidbodyFPSWalker Walker(Transform player) => player == null ? null : player.GetComponent<RigidbodyFPSWalker>();

    public static Transform PlayerTransform()
    {
        clPlayer p = clPlayer.GetInstance();
        return p == null ? null : p.Transform;
    }

    public static void ShowControls(bool show)
    {
        clGameController c = clGameController.GetInstance();
        if (c != null) c.ShowControls(show);
    }

    /// <summary>True (and the timer back at 0) on the first tick past the seconds.</summary>
    public static bool Elapsed(ref float timerS, float dt, float seconds)
    {
        timerS += dt;
        if (timerS <= seconds) return false;
        timerS = 0f;
        return true;
    }

    public static bool AreControlsHidden()
    {
        clGameController c = clGameController.GetInstance();
        return c == null || c.AreControlsHidden();
    }

    public static bool AreControlsShown()
    {
        clGameController c = clGameController.GetInstance();
        return c == null || c.AreControlsShown();
    }

    /// <summary>Draws random panes until one is still there, at most the given number of draws; it breaks. False when none was found.</summary>
    public static bool BreakARandomPane(clBreakableGlass[] glasses, int draws)
    {
        if (glasses == null || glasses.Length == 0) return false;
        for (int i = 0; i < draws; i++)
        {
            clBreakableGlass pane = glasses[GameRandom.Range(0, glasses.Length)];
            if (pane == null) continue;
            pane.Break();
            return true;
        }
        return false;
    }

    public static int QualityLevel() => Device.QualityLevel;

    /// <summary>
    /// A sequence's last step: once its sound has died away, the sequence and its turn target go.
    /// False while the sound still plays.
    /// </summary>
    public static bool EndWhenQuiet(GameObject sequence, AudioSource sound, Transform turnTarget)
    {
        if (sound != null && sound.IsPlaying) return false;
        if (turnTarget != null) EngineObject.Destroy(turnTarget.GameObject);
        EngineObject.Destroy(sequence);
        return true;
    }
}
