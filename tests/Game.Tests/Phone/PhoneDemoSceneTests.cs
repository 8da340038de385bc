using Candlewake.Content;
using Candlewake.Content.Demo;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Phone;

/// <summary>The scenes the phone is watched in show, after a given frame count, the moment they are named for.</summary>
public sealed class PhoneDemoSceneTests : IDisposable
{
    private readonly GameLoop m_loop = new();

    public PhoneDemoSceneTests()
    {
        SceneLoader.ClearPending();
        ContentScenes.RegisterAll();
    }

    public void Dispose() => Scene.StartNew("Empty");

    [Theory]
    // The controls take 30 frames to slide in at 60 frames a second; the scenes start from there.
    [InlineData(PhoneDemoScene.CallName, 110, "555-3040", false, false)]     // ringing with the caller's number
    [InlineData(PhoneDemoScene.CallName, 180, "555-3040", false, true)]     // the caller's message
    [InlineData(PhoneDemoScene.DialName, 112, "555-80", true, false)]       // half dialled
    [InlineData(PhoneDemoScene.DialName, 400, "555-8039", false, true)]     // the answer
    public void TheSceneShowsThePhoneAtItsMoment(string scene, int frames, string screen, bool keypad, bool message)
    {
        SceneLoader.LoadNow(scene);
        for (int i = 0; i < frames; i++) m_loop.Frame(1f / 60f);
        clGameController c = clGameController.GetInstance();
        Assert.True(c.IsMobilePhoneVisible());
        Assert.Equal(screen, c.m_inventoryItemMobilePhone.GetNumber());
        Assert.Equal(keypad, c.m_inventoryItemMobilePhone.m_phoneButtons[0].GameObject.ActiveSelf);
        Assert.Equal(message, c.IsMessageVisible());
    }
}
