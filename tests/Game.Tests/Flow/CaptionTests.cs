using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;
using Candlewake.Tests.Doors;

namespace Candlewake.Tests.Flow;

/// <summary>
/// Captions with the side a sound came from: a real door raises one, sounds around the player are
/// placed left, right, ahead or behind, the player's own steps and ambience stay uncaptioned, a
/// repeated sound keeps one line, and nothing shows while captions are off.
/// </summary>
public sealed class CaptionTests : DoorSceneTest
{
    private readonly SettingsStore m_previousStore = SettingsStore.Shared;
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "candlewake-captions-" + Guid.NewGuid().ToString("N"));
    private clCaptions m_captions;

    public CaptionTests()
    {
        // The expected lines are English, whatever language an earlier test chose (the controller
        // takes the boot's chosen language when it starts).
        clBootManager.sm_currentLanguage = "English";
        Localization.Shared.CurrentLanguage = "English";
        SettingsStore.Shared = new SettingsStore(Path.Combine(m_folder, "settings.json"));
        GameSettings.Captions = true;
        StartWithDoor(more: _ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            m_captions = CaptionsPrefab.Build(canvas.Transform);
        });
    }

    public override void Dispose()
    {
        base.Dispose();
        SettingsStore.Shared = m_previousStore;
        try { Directory.Delete(m_folder, true); } catch (IOException) { }
    }

    private string[] Shown() => m_captions.m_lines.Where(l => l.GameObject.ActiveSelf).Select(l => l.Text).ToArray();

    private static string Caption(string term) => Localization.Shared.Get(term);

    private AudioSource SourceAt(Vector3 offsetFromCamera, string family, string name = "Sound")
    {
        Transform camera = clGameController.GetMainCameraTransform();
        var go = new GameObject(name);
        go.Transform.Position = camera.TransformPoint(offsetFromCamera);
        AudioSource s = go.AddComponent<AudioSource>();
        s.Clip = SoundLibrary.Get(family);
        s.SpatialBlend = 1f;
        s.MaxDistance = 40f;
        return s;
    }

    [Fact]
    public void Opening_a_real_door_raises_a_door_caption_ahead()
    {
        Door.TryToOpen("A");
        Frames(10);
        string[] shown = Shown();
        Assert.NotEmpty(shown);
        string[] doorCaptions = CaptionsPrefab.Table.Where(t => t.Family.StartsWith("door-", StringComparison.Ordinal)).Select(t => Caption(t.Term)).ToArray();
        Assert.Contains(shown, s => doorCaptions.Contains(s));   // ahead: no side mark
    }

    public static TheoryData<float, float, string> Sides => new()
    {
        // x and z from the camera (metres, camera space), how the caption reads
        { 0f, 5f, "{0}" },
        { -5f, 1f, "\u00ab {0}" },
        { 5f, 1f, "{0} \u00bb" },
        { 0.5f, -5f, "{0} (behind)" },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void A_sound_is_captioned_with_the_side_it_came_from(float x, float z, string reads)
    {
        SourceAt(new Vector3(x, 0f, z), SoundFamilies.Knock).Play();
        Frames(1);
        Assert.Equal(new[] { string.Format(reads, Caption("CAPTION_KNOCKING")) }, Shown());
    }

    [Fact]
    public void Only_sounds_that_tell_something_are_captioned_and_each_once()
    {
        AudioSource own = PlayerObject.GetComponentsInChildren<AudioSource>(true).First();
        own.Clip = SoundLibrary.Get(SoundFamilies.FootstepWood);
        own.Play();                                                      // the player's own steps
        SourceAt(new Vector3(0f, 0f, 3f), SoundFamilies.SoundscapeIndoors).Play();   // ambience
        SourceAt(new Vector3(0f, 0f, 80f), SoundFamilies.DollScream).Play();          // beyond hearing
        Frames(2);
        Assert.Empty(Shown());

        AudioSource steps = SourceAt(new Vector3(0f, 0f, -4f), SoundFamilies.FootstepStone, "Someone");
        for (int i = 0; i < 4; i++) { steps.Play(); Frames(10); }
        Assert.Equal(new[] { Caption("CAPTION_FOOTSTEPS") + " " + Caption("CAPTION_BEHIND") }, Shown());

        SourceAt(new Vector3(3f, 0f, 3f), SoundFamilies.DollScream).Play();
        Frames(1);
        Assert.Equal(2, Shown().Length);
        Assert.Equal(Caption("CAPTION_DOLL_SCREAMS") + " \u00bb", m_captions.m_lines[0].Text);   // the newest at the bottom

        Seconds(clCaptions.ShowS + 0.2f);
        Assert.Empty(Shown());
    }

    [Fact]
    public void With_captions_off_nothing_shows_and_switching_off_clears_the_lines()
    {
        SourceAt(new Vector3(0f, 0f, 3f), SoundFamilies.GlassBreak).Play();
        Frames(1);
        Assert.Single(Shown());
        GameSettings.Captions = false;
        Frames(1);
        Assert.Empty(Shown());
        SourceAt(new Vector3(0f, 0f, 3f), SoundFamilies.GlassBreak).Play();
        Frames(1);
        Assert.Empty(Shown());
    }
}
