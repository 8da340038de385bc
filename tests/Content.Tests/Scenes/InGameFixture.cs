using System.Numerics;
using Candlewake.Content;
using Candlewake.Content.Levels;
using Candlewake.Platform;

namespace Candlewake.Tests.Scenes;

/// <summary>Builds the real InGame scene headless, fresh for each test.</summary>
public abstract class InGameTest : IDisposable
{
    protected readonly GameLoop Loop = new();
    protected readonly LevelBuild Level;

    protected InGameTest()
    {
        SceneLoader.ClearPending();
        ContentScenes.FlyMode = false;
        ContentScenes.RegisterAll();
        SceneLoader.LoadNow(InGameScene.Name);
        Level = InGameScene.LastLevel;
    }

    public virtual void Dispose() => Scene.StartNew("Empty");

    protected void Run(float seconds)
    {
        for (int i = 0; i < seconds * 60; i++) Loop.Frame(1 / 60f);
    }

    /// <summary>Title, Start, the opening walk at speed, until the controls are handed over; each
    /// frame goes through <paramref name="frame"/> (a driver's step and a loop frame) when given.</summary>
    protected Candlewake.Game.clPlayer PlayPastTheOpening(Action frame = null)
    {
        Run(0.2f);
        Candlewake.Game.clStoryMachineBeginning story = GameObject.FindObjectOfType<Candlewake.Game.clStoryMachineBeginning>();
        story.BeginTheGame();
        story.RunFast();
        Candlewake.Game.clGameController c = Candlewake.Game.clGameController.GetInstance();
        for (int i = 0; i < 60 * 30 && !c.AreControlsShown(); i++)
        {
            if (frame != null) frame();
            else Loop.Frame(1f / 60f);
        }
        Assert.True(c.AreControlsShown(), "the opening never handed over the controls");
        return Candlewake.Game.clPlayer.GetInstance();
    }

    /// <summary>Pulls the red sector's lever the way the game does and waits for the steel bar gate to rise.</summary>
    protected void RaiseSteelBarGate()
    {
        Level.Find("Action Trigger - 19").GetComponent<Candlewake.Game.clActionTrigger>().ExecuteAction(null);
        Run(4f);
    }

    /// <summary>Whether a collider belongs to the level's static geometry (not to placed props or prefabs).</summary>
    protected bool IsLevelGeometry(Collider c) => c.Transform.IsChildOf(Level.GeometryRoot.Transform);

    /// <summary>A bare capsule body, the size of the player, with its bottom at the given point.</summary>
    protected static Rigidbody Capsule(string name, Vector3 bottom)
    {
        var go = new GameObject(name);
        go.Transform.Position = bottom + new Vector3(0, 0.9f, 0);
        CapsuleCollider cap = go.AddComponent<CapsuleCollider>();
        cap.Radius = 0.3f;
        cap.Height = 1.8f;
        cap.Direction = CapsuleDirection.Y;
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.FreezeRotation = true;
        return rb;
    }
}
