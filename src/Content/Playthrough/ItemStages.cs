using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;
using ItemClass = Candlewake.Game.clItemInfo.ItemClass;

namespace Candlewake.Content;

/// <summary>
/// The scripted run's item and death stages, after the run has taken the phone from the bench: on
/// to the house key at the well, open the inventory with its 3D view, read a book in the library, then
/// fall down the red sector's shaft; the death screen's return button leads through the
/// game-over scene back to the title. Walking is
/// done with the movement key and the mouse, the taking with the action key.
/// </summary>
public static class ItemStages
{
    private const float ArriveDistance = 0.35f;
    private const float TurnGainPixelsPerDegree = 1.5f;
    private const float MaxTurnPixels = 30f;
    private const float WalkWithinDegrees = 25f;
    private const float StuckBeforeActionS = 0.6f;

    private static readonly Vector2[] ToWell =
        { new(10f, 0.4f), new(-2.5f, 0.4f), new(-2.5f, 24.2f), new(-13.4f, 24.2f) };
    private static readonly Vector2[] ToLibraryBook =
        { new(-2.5f, 24.2f), new(-2.5f, 4.75f), new(-7.5f, 4.75f), new(-8.75f, 3.6f), new(-8.75f, 0.4f), new(-9.2f, -2.5f) };

    // From the red sector's warp point round a pillar to the open shaft of the death tunnel.
    private static readonly Vector2[] ToTheShaft = { new(-34f, -7f), new(-33f, -4f) };
    private const int RedSectorWarpPoint = 4;

    private static bool sm_sawGameOver;

    public static List<PlaythroughStage> All() => new()
    {
        new()
        {
            Name = "house key at the well", TimeoutS = 90f,
            Reached = () => Holds(ItemClass.KEY_HOUSE) && ShownAtFullSize("Item - " + ItemClass.KEY_HOUSE),
            Drive = new Walk(ToWell, 270f).Step,
        },
        new()
        {
            Name = "inventory", TimeoutS = 10f,
            Reached = () => Controller().IsInventoryVisible() && Controller().m_inventoryY >= 225f,
            Drive = d => { if (!Controller().IsMessageVisible()) d.Hold(Key.Tab); },
        },
        new()
        {
            // The keys and other small things: the panel's collection button shows them in a row.
            Name = "misc items", TimeoutS = 10f,
            Reached = () => MiscCollectionShown(),
            Drive = d => d.Tap(MiscButtonName),
        },
        new()
        {
            Name = "inventory closed", TimeoutS = 10f,
            Reached = () => !Controller().IsInventoryVisible() && Controller().AreControlsShown(),
            Drive = d => d.Hold(Key.Tab),
        },
        new()
        {
            Name = "book", TimeoutS = 90f,
            Reached = () => Controller().IsMessageVisible() && Controller().m_messageBoxText != null
                            && Controller().m_messageBoxText.Text.StartsWith("THE HOUSE ON THE HILL", StringComparison.Ordinal),
            Drive = new Walk(ToLibraryBook, 180f).Step,
        },
        new()
        {
            // The long way down is walked by the level's own runs; this one takes the debug warp.
            Name = "fall down the shaft", TimeoutS = 30f,
            Reached = () => Player() != null && Player().IsPlayerDead() && Player().m_deathIsBlack
                            && Player().m_buttonReturnToTitle.Color.A >= 1f,
            Drive = new WarpThenWalk(RedSectorWarpPoint, new Walk(ToTheShaft, float.NaN)).Step,
        },
        new()
        {
            Name = "back at the title", TimeoutS = 40f,
            Reached = () => sm_sawGameOver && SceneLoader.ActiveSceneName == InGameScene.Name
                            && PlaythroughStages.Story() != null
                            && PlaythroughStages.Story().m_state == clStoryMachineBeginning.State.Idle3,
            Drive = d =>
            {
                if (SceneLoader.ActiveSceneName == GameOverScene.Name) sm_sawGameOver = true;
                if (Player() != null && Player().IsPlayerDead()) d.Tap(DeathScreenPrefab.ButtonName);
            },
        },
    };

    private static readonly string MiscButtonName = "Inventory Button - " + ItemClass.SPECIAL_CASE_MISC;

    private static bool MiscCollectionShown() =>
        ShownAtFullSize(InventoryDisplayPrefab.MiscCollectionName + "/Item - Misc " + ItemClass.KEY_HOUSE);

    /// <summary>A display item of the inventory view has grown to its full size.</summary>
    private static bool ShownAtFullSize(string path)
    {
        clGameController c = Controller();
        Transform t = c == null || c.m_inventory3D == null ? null : c.m_inventory3D.Find(path);
        clInventoryItem item = t == null ? null : t.GetComponent<clInventoryItem>();
        return item != null && t.GameObject.ActiveInHierarchy && t.LossyScale.X >= item.m_scaleMax;
    }

    private static clPlayer Player() => clPlayer.GetInstance();
    private static clGameController Controller() => clGameController.GetInstance();
    private static bool Holds(ItemClass c) => Player() != null && Player().HasPlayerGotIt(c);

    /// <summary>Uses the debug warp once, then walks.</summary>
    private sealed class WarpThenWalk
    {
        private readonly int m_warpPoint;
        private readonly Walk m_walk;
        private bool m_warped;

        public WarpThenWalk(int warpPoint, Walk walk)
        {
            m_warpPoint = warpPoint;
            m_walk = walk;
        }

        public void Step(PlaythroughDriver d)
        {
            if (!m_warped)
            {
                Controller().OnPressedDEBUGWarp(m_warpPoint);
                m_warped = true;
                return;
            }
            m_walk.Step(d);
        }
    }

    /// <summary>Follows points on the ground, then turns to a facing and presses the action key.</summary>
    private sealed class Walk
    {
        private readonly Vector2[] m_points;
        private readonly float m_finalYaw;
        private int m_next;
        private int m_pressFrames;
        private Vector3 m_lastPosition;
        private float m_stuckS;
        private int m_doorPressFrames = -1;

        public Walk(Vector2[] points, float finalYaw)
        {
            m_points = points;
            m_finalYaw = finalYaw;
        }

        public void Step(PlaythroughDriver d)
        {
            clPlayer player = Player();
            if (player == null || player.IsPlayerDead() || !Controller().AreControlsShown()) return;
            Rigidbody body = player.GetComponent<Rigidbody>();
            if (body != null && body.Velocity.Y < -1f)
            {
                d.Lift(Key.W);   // falling: let go, so the body drops clear of the walls
                return;
            }
            // A message over the view (a call, a caption) is closed the way a player would: it times out.
            Vector3 p = player.Transform.Position;
            float yaw = player.Transform.EulerAngles.Y;
            if (m_next < m_points.Length)
            {
                Vector2 target = m_points[m_next];
                var to = new Vector2(target.X - p.X, target.Y - p.Z);
                if (to.Length() < ArriveDistance)
                {
                    m_next++;
                    d.Lift(Key.W);
                    return;
                }
                float wanted = MathF.Atan2(to.X, to.Y) * 180f / MathF.PI;
                float error = Turn(d, yaw, wanted);
                if (MathF.Abs(error) < WalkWithinDegrees) d.Hold(Key.W); else d.Lift(Key.W);
                OpenDoorsInTheWay(d, player, p);
                return;
            }
            d.Lift(Key.W);
            if (float.IsNaN(m_finalYaw)) return;   // the walk itself was the point
            if (MathF.Abs(Turn(d, yaw, m_finalYaw)) > 3f) return;
            // Press and release the action key, again every second until the stage is reached.
            if (m_pressFrames == 0) d.Hold(Key.E);
            else if (m_pressFrames == 3) d.Lift(Key.E);
            m_pressFrames = (m_pressFrames + 1) % 60;
        }

        /// <summary>Standing still in front of something the action key works (a door's handle): press it.</summary>
        private void OpenDoorsInTheWay(PlaythroughDriver d, clPlayer player, Vector3 p)
        {
            if (m_doorPressFrames >= 0)
            {
                if (++m_doorPressFrames == 3) { d.Lift(Key.E); m_doorPressFrames = -1; }
                return;
            }
            bool still = Vector3.DistanceSquared(p, m_lastPosition) < 0.0004f;
            m_lastPosition = p;
            m_stuckS = still ? m_stuckS + GameTime.DeltaTime : 0f;
            if (m_stuckS < StuckBeforeActionS || player.m_takeSphere == null || !player.m_takeSphere.CanBeActivated()) return;
            d.Hold(Key.E);
            m_doorPressFrames = 0;
            m_stuckS = 0f;
        }

        private static float Turn(PlaythroughDriver d, float yaw, float wanted)
        {
            float error = MathX.DeltaAngle(yaw, wanted);
            d.Look(new Vector2(Math.Clamp(error * TurnGainPixelsPerDegree, -MaxTurnPixels, MaxTurnPixels), 0f));
            return error;
        }
    }
}
