using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// Upstairs, where the entity is let loose: out of the library, round the main stairs and up them,
/// on into the corridor.
/// </summary>
public static class EntityStages
{
    public const string EntityName = "Entity - Corridor NORENAME";

    public static clEntity Entity()
    {
        Scene scene = Scene.Active;
        GameObject go = scene == null ? null : scene.FindAnyByName(EntityName);
        return go == null ? null : go.GetComponent<clEntity>();
    }

    /// <summary>From the library to the first floor, and into the corridor where the entity waits.</summary>
    public static PlaythroughStage Upstairs()
    {
        var route = new[]
        {
            new Vector3(-8.75f, 0f, 0.4f), new Vector3(-8.75f, 0f, 4.2f), new Vector3(-11.6f, 0f, 4.75f),
            new Vector3(-15.8f, 0f, 4.75f), new Vector3(-15.8f, 0f, -2.6f), new Vector3(-13.25f, 0f, -2.6f),
            new Vector3(-13.25f, 0f, 3.9f), new Vector3(-14.75f, 0f, 5.3f), new Vector3(-14.75f, 0f, 6.5f),
        };
        int next = 0;
        return new PlaythroughStage
        {
            Name = "entity let loose", TimeoutS = 120f,
            Reached = () => Entity() != null && Entity().GameObject.ActiveInHierarchy,
            Drive = d =>
            {
                clPlayer p = PlaythroughStages.Player();
                clGameController c = PlaythroughStages.Controller();
                if (p == null || c == null) return;
                // The caller rings again at the top of the stairs: put the phone away.
                if (c.IsMobilePhoneVisible()) { d.KeepPressing(Key.E, GameTime.FrameDeltaTime); return; }
                if (c.AreControlsShown()) d.WalkRoute(p, route, ref next, GameTime.FrameDeltaTime);
            },
        };
    }
}
