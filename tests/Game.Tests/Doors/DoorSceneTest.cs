using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;
using Candlewake.Tests.Items;

namespace Candlewake.Tests.Doors;

/// <summary>
/// The items scene (player at the origin facing +z, controller, statistics) with one real door
/// whose side A faces the player and whose handle A lies in the take sphere's reach.
/// </summary>
public abstract class DoorSceneTest : ItemsSceneTest
{
    protected clDoor Door;
    protected Transform Hinge;

    /// <summary>Builds the door with its handle A at the take sphere, or <paramref name="distance"/> m further.</summary>
    protected void StartWithDoor(Action<clDoor> configure = null, bool chained = false, float distance = 0f, Action<Scene> more = null)
    {
        Start(scene =>
        {
            GameObject root = DoorPrefab.BuildDoor("Door - Test", 1.4f, 2.15f, chained, "Wood");
            // Facing -z (side A towards the player); the handle is 0.58 m from the middle, on the far side of the hinge.
            root.Transform.Position = new Vector3(-0.58f, 0f, 0.97f + distance);
            root.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
            Door = root.GetComponentInChildren<clDoor>(true);
            Hinge = Door.Transform.Parent;
            configure?.Invoke(Door);
            more?.Invoke(scene);
        });
        // The bare controller has no message box: give it a text to read the messages from.
        Controller.m_messageBoxText = new GameObject("Message Text").AddComponent<UIText>();
    }

    protected float Yaw => Hinge.LocalEulerAngles.Y;

    protected string MessageText => Controller.IsMessageVisible() ? Controller.m_messageBoxText.Text : null;

    protected static string Text(string term) => Localization.Shared.Get(term);
}
