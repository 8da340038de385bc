/*
 * Checks that a settled frame with text, held controls and blending clips allocates no managed
 * memory. The test builds the whole scene first, runs warm-up frames, then measures the current
 * thread's allocation counter around 60 more. The handlers only add to counters, so they cost
 * nothing themselves and later prove that input really flowed during the measured frames.
 */
using System.Numerics;
using Candlewake.Platform;
using Candlewake.Tests.Input;

namespace Candlewake.Tests.UI;

public sealed class SteadyFrameAllocationTests : UITestBase
{
    /// <summary>
    /// Plain integers, because growing a list in a handler would itself allocate and spoil the
    /// measurement.
    /// </summary>
    private int m_moves, m_looks, m_presses;

    /// <summary>Frames as the desktop runs them: devices, logic, then the drawer asking every text for its lines.</summary>
    private void RunFrames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            // Mouse motion is fed in anew for each frame, which is what gives one look call per
            // frame.
            SyntheticInput.MoveMouse(new Vector2(1f, 0f));
            Tick();
            IReadOnlyList<UIGraphic> list = UISystem.Current.DrawList;
            // Indexing matters here: a foreach over the IReadOnlyList interface could allocate an
            // enumerator and be counted against the frame.
            for (int k = 0; k < list.Count; k++) if (list[k] is UIText t) t.GetLayout(t.DrawRect.Width, t.DrawRect.Height);
        }
    }

    [Fact]
    public void A_frame_with_held_controls_texts_and_playing_clips_allocates_nothing()
    {
        Canvas canvas = MakeCanvas();
        for (int i = 0; i < 20; i++)
        {
            UIImage img = Image("Image " + i, canvas, new Vector2(i / 20f, 0.5f), Vector2.Zero, new Vector2(30f, 30f));
            var label = Element("Label", img, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80f, 20f)).GameObject.AddComponent<UIText>();
            label.Text = "Label " + i + "\nsecond line";
            label.Outline = true;
        }
        var stick = Image("Stick", canvas, Vector2.Zero, new Vector2(50f, 50f), new Vector2(200f, 200f)).GameObject.AddComponent<VirtualJoystick>();
        stick.OnMove = _ => m_moves++;
        var button = Image("Button", canvas, Vector2.One, new Vector2(-60f, -60f), new Vector2(80f, 80f)).GameObject.AddComponent<UIButton>();
        button.BindPress<int>(n => m_presses += n, 1);

        var creature = new GameObject("Creature");
        new GameObject("Arm").Transform.SetParent(creature.Transform, false);
        var anim = creature.AddComponent<Platform.Animation>();
        anim.AddClip(new AnimationClip("walk", WrapMode.Loop).SetPositionKeys("Arm", new VectorKey(0f, Vector3.Zero), new VectorKey(1f, Vector3.One))
            .SetEulerKeys("Arm", new VectorKey(0f, Vector3.Zero), new VectorKey(1f, new Vector3(0f, 90f, 0f))));
        anim.AddClip(new AnimationClip("idle", WrapMode.Loop).SetPositionKeys("Arm", new VectorKey(0f, Vector3.One), new VectorKey(2f, Vector3.Zero)));

        InputBindings bindings = InputBindings.Current;
        bindings.BindMove(_ => m_moves++, () => { });
        bindings.BindLook((_, _) => m_looks++);
        bindings.BindButton(TestActions.Action, button);
        // Qualified with Platform because a bare Input would bind to the Candlewake.Tests.Input
        // namespace.
        Platform.Input.CursorLocked = true;

        SyntheticInput.Touch(1, canvas.CanvasToScreen(stick.GetComponent<RectTransform>().CanvasRect.Center + new Vector2(30f, 0f)));
        SyntheticInput.Hold(Key.W);
        SyntheticInput.Hold(Key.E);
        anim.Play("walk");
        anim.CrossFade("idle", 2f);
        RunFrames(120);                            // warm up: first layouts, bindings, caches and compiled code
        // m_presses is deliberately left alone, so the check at the end covers all 180 frames and
        // shows that holding the key presses once.
        m_moves = 0; m_looks = 0;

        // Nothing but RunFrames may stand between the two readings; asserts can allocate, so they
        // wait until the difference is taken.
        long before = GC.GetAllocatedBytesForCurrentThread();
        RunFrames(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Two calls a frame, one from the stick and one from the bound move: 60 * 2 = 120.
        Assert.Equal(120, m_moves);                // stick and keys, every frame
        Assert.Equal(60, m_looks);
        Assert.Equal(1, m_presses);
        Assert.True(anim.IsPlayingClip("idle"));
    }
}
