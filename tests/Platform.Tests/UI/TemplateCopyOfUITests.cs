/*
 * Checks that GameObject.Instantiate gives a working copy that shares no live state with its
 * source. One test copies a button with a label, the other an animated creature, and both change
 * or play a copy and then look at its sibling or source as well. Settings such as the bound
 * handler and the clip names must carry over, while text, pressed state and poses must stay
 * separate.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Tests.UI;

public sealed class TemplateCopyOfUITests : UITestBase
{
    [Fact]
    public void A_copied_panel_lays_out_draws_and_presses_on_its_own()
    {
        Canvas canvas = MakeCanvas();
        UIImage face = Image("Row Button", canvas, new Vector2(0.5f, 0.5f), new Vector2(0f, 100f), new Vector2(200f, 50f));
        var label = Element("Label", face, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 50f)).GameObject.AddComponent<UIText>();
        label.Text = "first";
        var pressed = new List<int>();
        face.GameObject.AddComponent<UIButton>().BindPress<int>(pressed.Add, 1);
        Tick();
        // Builds the source's layout before copying, so a copy that went on using it would show
        // "first" below.
        label.GetLayout();

        GameObject copy = GameObject.Instantiate(face.GameObject, canvas.Transform);
        var copyRect = copy.GetComponent<RectTransform>();
        // Moves the copy 200 units below the source, so the finger can touch only one of them.
        copyRect.AnchoredPosition = new Vector2(0f, -100f);
        UIText copyLabel = copy.GetComponentInChildren<UIText>();
        copyLabel.Text = "second";
        Tick();

        Assert.Equal("first", label.GetLayout().LineText(0));
        Assert.Equal("second", copyLabel.GetLayout().LineText(0));
        Assert.Contains(copy.GetComponent<UIImage>(), UISystem.Current.DrawList);
        SyntheticInput.Touch(1, copyRect);
        Tick();
        // The copy was never bound itself; the handler and its argument 1 came over from the
        // source.
        Assert.Equal(new[] { 1 }, pressed);
        Assert.True(copy.GetComponent<UIButton>().IsPressed);
        Assert.False(face.GetComponent<UIButton>().IsPressed);
    }

    [Fact]
    public void A_copied_creature_plays_its_clips_under_their_names_independently()
    {
        var template = new GameObject("Spider");
        template.SetActive(false);
        new GameObject("Body").Transform.SetParent(template.Transform, false);
        var anim = template.AddComponent<Platform.Animation>();
        anim.PlayAutomatically = false;
        // The clip is stored under the second argument, "taunt", and its own name "take 1" must
        // not find it, even in a copy.
        anim.AddClip(new AnimationClip("take 1", WrapMode.Loop).SetPositionKeys("Body",
            new VectorKey(0f, Vector3.Zero), new VectorKey(1f, new Vector3(0f, 0f, 4f))), "taunt");

        GameObject a = GameObject.Instantiate(template);
        GameObject b = GameObject.Instantiate(template);
        // Copies of an inactive template are switched on here before anything plays.
        a.SetActive(true);
        b.SetActive(true);
        var animA = a.GetComponent<Platform.Animation>();
        Assert.True(animA.Play("taunt"));
        Tick(30);
        // Thirty frames cover half of the one-second clip, so Z is halfway from 0 to 4.
        Assert.Equal(2f, a.Transform.Find("Body").LocalPosition.Z, 2);
        // The second copy stays at rest, which shows that the clip moves the Body of its own
        // creature only.
        Assert.Equal(0f, b.Transform.Find("Body").LocalPosition.Z);
        Assert.False(b.GetComponent<Platform.Animation>().IsPlaying);
        Assert.Null(animA["take 1"]);
    }
}
