/*
 * Checks what GameObject.Instantiate carries over from a template tree to its copy. Linker holds
 * the field kinds that matter: references into and out of the tree, an array, a list, a plain
 * number and a NotCopied value. Its created hook records m_speed, which shows whether fields were
 * filled before the hook ran. The other tests cover inactive and destroyed templates.
 */
using System.Numerics;
using Candlewake.Platform;
using Xunit;

namespace Candlewake.Tests.Core;

public sealed class Linker : Behaviour
{
    public Transform m_inside;
    public GameObject m_outside;
    public Linker[] m_friends;
    public List<Transform> m_list = new();
    public float m_speed;
    [NotCopied] public int m_runtimeOnly;
    public static readonly List<float> CreatedSpeeds = new();
    public override void OnCreated() => CreatedSpeeds.Add(m_speed);
}

public sealed class TemplateCopyTests : SceneTest
{
    [Fact]
    public void CopyRemapsReferencesInsideTheTreeAndKeepsOutsideOnes()
    {
        var outside = new GameObject("Outside");
        var root = new GameObject("Root");
        var child = new GameObject("Child");
        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        var rootLink = root.AddComponent<Linker>();
        var childLink = child.AddComponent<Linker>();
        rootLink.m_inside = child.Transform;
        rootLink.m_outside = outside;
        rootLink.m_friends = new[] { rootLink, childLink };
        rootLink.m_list.Add(child.Transform);
        rootLink.m_speed = 3.5f;
        rootLink.m_runtimeOnly = 9;

        // Adding the two Linkers above already recorded their speeds, so the list is emptied to
        // leave only entries made by the copy.
        Linker.CreatedSpeeds.Clear();
        GameObject copy = GameObject.Instantiate(root, new Vector3(10, 0, 0), Quaternion.Identity);
        var copyLink = copy.GetComponent<Linker>();
        Transform copyChild = copy.Transform.Find("Child");

        Assert.NotSame(rootLink, copyLink);
        Assert.Same(copyChild, copyLink.m_inside);
        Assert.Same(outside, copyLink.m_outside);
        Assert.Same(copyLink, copyLink.m_friends[0]);
        Assert.Same(copyChild.GameObject.GetComponent<Linker>(), copyLink.m_friends[1]);
        Assert.Same(copyChild, copyLink.m_list[0]);
        Assert.NotSame(rootLink.m_friends, copyLink.m_friends); // arrays are not shared either
        Assert.Equal(0, copyLink.m_runtimeOnly);
        // The root copy stands at (10, 0, 0) unrotated and the child's local offset is (1, 2, 3),
        // giving (11, 2, 3).
        Assert.Equal(new Vector3(11, 2, 3), copyChild.Position);
        Assert.Contains(3.5f, Linker.CreatedSpeeds); // created saw the copied fields
    }

    [Fact]
    public void CopyOfAnInactiveTemplateStaysInactiveAndSilent()
    {
        var template = Recorder("T", "t");
        template.GameObject.SetActive(false);
        // Drops the lines the template wrote itself, so an empty journal later proves that the
        // copy ran no hooks.
        HookRecorder.Journal.Clear();
        GameObject copy = GameObject.Instantiate(template.GameObject);
        Loop.Frame(0.02f);
        Assert.False(copy.ActiveSelf);
        Assert.Empty(HookRecorder.Journal);
        copy.SetActive(true);
        Assert.Contains("t.created", HookRecorder.Journal);
    }

    [Fact]
    public void CopyingADestroyedTemplateIsAClearError()
    {
        var t = new GameObject("Gone");
        EngineObject.DestroyImmediate(t);
        // The variable still holds a reference, so the exception shows that a destroyed template
        // is treated like null.
        var e = Assert.Throws<ArgumentNullException>(() => GameObject.Instantiate(t));
        Assert.Contains("template", e.Message);
    }
}
