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

    /// <summary>In the step where one mover leaves and another stays, every stay comes before any exit.</summary>
    [Fact]
    public void StaysComeBeforeExitsWithinAStep()
    {
        Volume("Volume", Vector3.Zero);
        var staying = new GameObject("Staying");
        staying.Transform.Position = new Vector3(5f, 0f, 0f);
        staying.AddComponent<SphereCollider>().Radius = 0.2f;
        var leaving = new GameObject("Leaving");
        leaving.Transform.Position = new Vector3(-5f, 0f, 0f);
        leaving.AddComponent<SphereCollider>().Radius = 0.2f;
        Steps(1);
        staying.Transform.Position = Vector3.Zero;     // both walk in
        leaving.Transform.Position = Vector3.Zero;
        Steps(3);
        ContactRecorder.Clear();
        leaving.Transform.Position = new Vector3(10f, 0f, 0f);
        Steps(1);
        List<string> vol = ContactRecorder.Journal.Where(j => j.StartsWith("vol.")).ToList();
        Assert.Equal(new[] { "vol.tstay:Staying", "vol.texit:Leaving" }, vol);
    }

    /// <summary>A resting body carrying a trigger keeps reporting (it never sleeps), and a collider can become a trigger at run time.</summary>
    [Fact]
    public void TriggerFlagSwitchesAtRunTime()
    {
        Floor().GameObject.AddComponent<ContactRecorder>().Label = "floor";
        Rigidbody box = DynamicBox("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        Steps(100);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        ContactRecorder.Clear();
        box.GetComponent<BoxCollider>().IsTrigger = true;
        Steps(3);
        Assert.Contains("floor.tenter:Crate", ContactRecorder.Journal);
        Assert.DoesNotContain("floor.cstay:Crate", ContactRecorder.Journal);
        Steps(60);
        Assert.True(box.Transform.Position.Y < -1f, "a trigger does not rest on the floor");
        Assert.Contains("floor.texit:Crate", ContactRecorder.Journal);
    }

    [Fact]
    public void RestingTriggerBodyStillGetsStays()
    {
        Floor();
        Rigidbody box = DynamicBox("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var sensor = new GameObject("Sensor");
        sensor.Transform.SetParent(box.Transform, false);
        var s = sensor.AddComponent<SphereCollider>();
        s.Radius = 0.3f;
        s.IsTrigger = true;
        sensor.AddComponent<ContactRecorder>().Label = "sensor";
        Volume("Volume", new Vector3(0f, 0.5f, 0f));
        Steps(200);
        Assert.False(box.IsSleeping);
        ContactRecorder.Clear();
        Steps(10);
        Assert.Equal(10, ContactRecorder.Journal.Count(j => j == "sensor.tstay:Volume"));
    }

    /// <summary>
    /// A collider that was moved in and then stands still: the volume becomes a trigger, then the
    /// pair is ignored and let go again. A wall that never moved does not count.
    /// </summary>
    [Fact]
    public void StaticPairsFollowFlagAndIgnoreChanges()
    {
        BoxCollider volume = StaticBox("Volume", Vector3.Zero, new Vector3(2f));
        volume.GameObject.AddComponent<ContactRecorder>().Label = "vol";
        StaticBox("Wall", new Vector3(-0.5f, 0f, 0f), new Vector3(0.2f));
        BoxCollider post = StaticBox("Post", new Vector3(20f, 0f, 0f), new Vector3(0.2f));
        Steps(1);
        post.Transform.Position = new Vector3(0.5f, 0f, 0f);
        Steps(5);
        Assert.Empty(ContactRecorder.Journal);
        volume.IsTrigger = true;
        Steps(2);
        Assert.Equal(new[] { "vol.tenter:Post", "vol.tstay:Post" }, ContactRecorder.Journal);
        ContactRecorder.Clear();
        Platform.Physics.IgnoreCollision(volume, post);
        Steps(2);
        Assert.Empty(ContactRecorder.Journal);      // ignored pairs are forgotten quietly
        Platform.Physics.IgnoreCollision(volume, post, false);
        Steps(1);
        Assert.Equal(new[] { "vol.tenter:Post" }, ContactRecorder.Journal);
    }

    /// <summary>A crate falls into a volume on the floor and goes to sleep there: the stays go on every step.</summary>
    [Fact]
    public void SleepingBodyInAStillTriggerKeepsStaying()
    {
        Floor();
        Volume("Volume", new Vector3(0f, 1f, 0f));
        Rigidbody crate = DynamicBox("Crate", new Vector3(0f, 1.5f, 0f), new Vector3(0.5f));
        Steps(200);
        Assert.True(crate.IsSleeping);
        ContactRecorder.Clear();
        Steps(10);
        Assert.Equal(10, ContactRecorder.Journal.Count(j => j == "vol.tstay:Crate"));
        crate.Transform.Position = new Vector3(0f, 6f, 0f);
        Steps(1);
        Assert.Equal("vol.texit:Crate", ContactRecorder.Journal[^1]);
    }

    /// <summary>
    /// Callbacks go only where a behaviour overrides them, and who listens is looked at again when
    /// components come and go: a recorder added to the silent side of a pair hears the next step,
    /// one removed hears nothing more, and a body's own object hears for a collider on its child.
    /// </summary>
    [Fact]
    public void ListenersJoiningAndLeavingAPairAreHeardFromTheNextStep()
    {
        Floor();
        BoxCollider volume = StaticBox("Volume", new Vector3(0f, 1f, 0f), new Vector3(2f));
        volume.IsTrigger = true;
        Rigidbody crate = DynamicBox("Crate", new Vector3(0f, 1.5f, 0f), new Vector3(0.5f));
        var handle = new GameObject("Handle");
        handle.Transform.SetParent(crate.Transform, false);
        handle.AddComponent<SphereCollider>().Radius = 0.1f;
        crate.GameObject.AddComponent<ContactRecorder>().Label = "crate";
        Steps(5);
        Assert.Contains("crate.tstay:Volume", ContactRecorder.Journal);
        Assert.DoesNotContain(ContactRecorder.Journal, j => j.StartsWith("vol."));

        ContactRecorder late = volume.GameObject.AddComponent<ContactRecorder>();
        late.Label = "vol";
        ContactRecorder.Clear();
        Steps(1);
        Assert.Contains("vol.tstay:Crate", ContactRecorder.Journal);
        Assert.Contains("vol.tstay:Handle", ContactRecorder.Journal);   // the child's collider, heard on the volume's side

        EngineObject.DestroyImmediate(late);
        ContactRecorder.Clear();
        Steps(3);
        Assert.DoesNotContain(ContactRecorder.Journal, j => j.StartsWith("vol."));
        Assert.Equal(6, ContactRecorder.Journal.Count(j => j == "crate.tstay:Volume"));   // its box and its handle, each step
    }

    /// <summary>A flat square of cells x cells quads, two triangles each, centred on the origin.</summary>
    private static MeshCollider Grid(int cells, float size)
    {
        var verts = new List<Vector3>();
        var tris = new List<int>();
        float step = size / cells;
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++) verts.Add(new Vector3(-size / 2f + x * step, 0f, -size / 2f + z * step));
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int a = z * (cells + 1) + x, b = a + 1, c = a + cells + 1, d = c + 1;
                tris.AddRange(new[] { a, c, b, b, c, d });
            }
        var go = new GameObject("Grid");
        var mesh = go.AddComponent<MeshCollider>();
        mesh.SetTriangles(verts.ToArray(), tris.ToArray());
        return mesh;
    }

    /// <summary>
    /// A mesh collider moved by a script into a still volume and out again: enter in the step after
    /// the move, a stay every step while it is there, exit after it left, whether the mesh has a
    /// couple of triangles or hundreds, and also when the volume touches only its far corner.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(12, 0f)]
    [InlineData(12, 5.5f)]
    public void AMovedMeshMeetsAStillVolume(int cells, float cornerOffset)
    {
        Volume("Volume", new Vector3(cornerOffset, 0f, cornerOffset));
        MeshCollider grid = Grid(cells, 12f);
        grid.Transform.Position = new Vector3(40f, 0f, 0f);
        Steps(3);
        ContactRecorder.Clear();
        grid.Transform.Position = Vector3.Zero;
        Steps(1);
        Assert.Equal(new[] { "vol.tenter:Grid" }, ContactRecorder.Journal);
        Steps(4);
        Assert.Equal(4, ContactRecorder.Journal.Count(j => j == "vol.tstay:Grid"));
        ContactRecorder.Clear();
        grid.Transform.Position = new Vector3(0f, 0f, 40f);
        Steps(2);
        Assert.Equal(new[] { "vol.texit:Grid" }, ContactRecorder.Journal);
    }
}
