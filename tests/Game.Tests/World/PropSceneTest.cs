using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;
using Candlewake.Tests.Flow;

namespace Candlewake.Tests.World;

/// <summary>The flow fixture (a bare player and the real controller) plus helpers for placing props.</summary>
public abstract class PropSceneTest : FlowSceneTest
{
    /// <summary>An object at a point carrying one component.</summary>
    protected static T Place<T>(string name, Vector3 at) where T : Behaviour, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go.AddComponent<T>();
    }

    /// <summary>A trigger box carrying one component, the way the level's volumes are built.</summary>
    protected static T InVolume<T>(string name, Vector3 at, Vector3 size) where T : Behaviour, new()
        => Volume(name, at, size).AddComponent<T>();

    /// <summary>A child audio source named as the sound boxes look it up.</summary>
    protected static AudioSource Source(GameObject parent, string name = "Audio Source", float seconds = 1f)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        AudioSource source = go.AddComponent<AudioSource>();
        source.Clip = Clip("clip", seconds);
        return source;
    }

    protected static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(22050 * seconds)]);

    protected void MovePlayer(Vector3 to) => PlayerObject.Transform.Position = to;
}
