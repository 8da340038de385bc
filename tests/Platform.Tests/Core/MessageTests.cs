/*
 * Checks that SendMessage calls a method by name on the components of one object, with or without
 * an argument. Listener's methods append to Heard, so a delivered message leaves a line and an
 * undelivered one leaves nothing. The last test passes true as the final argument to demand a
 * receiver, and looks for the complaint in the log.
 */
using Candlewake.Platform;
using Xunit;

namespace Candlewake.Tests.Core;

public sealed class Listener : Behaviour
{
    public readonly List<string> Heard = new();
    public void PlayerIsIndoors() => Heard.Add("indoors");
    public void ScareAll(float strength) => Heard.Add("scare " + strength);
    public void Named(string who) => Heard.Add("named " + who);
}

public sealed class MessageTests : SceneTest
{
    [Fact]
    public void MessagesReachEveryComponentWithTheMethodAndConvertTheirArgument()
    {
        var go = new GameObject("Target");
        var a = go.AddComponent<Listener>();
        var b = go.AddComponent<Listener>();
        go.SendMessage("PlayerIsIndoors");
        go.SendMessage("ScareAll", 2.5f);
        go.SendMessage("Named", "entity");
        go.SendMessage("NobodyHasThis"); // silently ignored
        Assert.Equal(new[] { "indoors", "scare 2.5", "named entity" }, a.Heard);
        Assert.Equal(a.Heard, b.Heard);
    }

    [Fact]
    public void InactiveObjectsAndDisabledNothingElseGetNoMessages()
    {
        var go = new GameObject("Target");
        var l = go.AddComponent<Listener>();
        go.SetActive(false);
        go.SendMessage("PlayerIsIndoors");
        Assert.Empty(l.Heard);
    }

    [Fact]
    public void RequiredReceiverMissingIsReportedInTheLog()
    {
        var lines = new List<string>();
        void Grab(LogLevel level, string s) => lines.Add(s);
        // Written is a static event, so the handler must come off even if SendMessage throws, or
        // it would keep collecting lines from later tests.
        Log.Written += Grab;
        try { new GameObject("Lonely").SendMessage("PlayerIsIndoors", null, true); }
        finally { Log.Written -= Grab; }
        Assert.Contains(lines, s => s.Contains("PlayerIsIndoors") && s.Contains("Lonely"));
    }
}
