using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Tests.Physics;

public sealed class TriggerTests : PhysicsTest
{
    public TriggerTests() { ContactRecorder.Clear(); }

    private static GameObject Volume(string name, Vector3 at)
    {
        BoxCollider box = StaticBox(name, at, new Vector3(2f));
        box.IsTrigger = true;
        box.GameObject.AddComponent<ContactRecorder>().Label = "vol";
        return box.GameObject;
    }

    /// <summary>Something passes through a trigger: enter once, stays every step while inside, then exit.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EnterStayExitInOrder(bool withBody)
    {
        Volume("Volume", Vector3.Zero);
        var mover = new GameObject("Mover");
        mover.Transform.Position = new Vector3(-3f, 0f, 0f);
        mover.AddComponent<SphereCollider>().Radius = 0.25f;
        if (withBody) { Rigidbody rb = mover.AddComponent<Rigidbody>(); rb.IsKinematic = true; }
        mover.AddComponent<ContactRecorder>().Label = "mov";

        var stepsInside = new List<int>();
        for (int i = 0; i < 60; i++)
        {
            mover.Transform.Position += new Vector3(0.1f, 0f, 0f);
            int before = ContactRecorder.Journal.Count;
            Steps(1);
            if (ContactRecorder.Journal.Skip(before).Contains("vol.tstay:Mover")) stepsInside.Add(i);
        }
        List<string> vol = ContactRecorder.Journal.Where(s => s.StartsWith("vol.")).ToList();
        Assert.Equal("vol.tenter:Mover", vol[0]);
        Assert.Equal("vol.texit:Mover", vol[^1]);
        Assert.Equal(1, vol.Count(s => s.Contains("tenter")));
        Assert.Equal(1, vol.Count(s => s.Contains("texit")));
        Assert.True(stepsInside.Count >= 20, $"stays on {stepsInside.Count} steps");
        Assert.Equal(Enumerable.Range(stepsInside[0], stepsInside.Count), stepsInside);   // every step, no gaps
        Assert.Contains("mov.tenter:Volume", ContactRecorder.Journal);
        Assert.Contains("mov.texit:Volume", ContactRecorder.Journal);
    }
}
