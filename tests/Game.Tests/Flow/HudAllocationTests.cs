namespace Candlewake.Tests.Flow;

public sealed class HudAllocationTests : FlowSceneTest
{
    /// <summary>Slides, fades, timers and readouts run every frame; none of them may build garbage.</summary>
    [Fact]
    public void SteadyHudFramesAllocateNothing()
    {
        Frames(1);
        Controller.ShowControls(true);
        Controller.ShowMessage("A thought that stays a while on the screen.", false);
        Controller.ShowLocationText("LOCATION_CRYPT");
        Seconds(0.6f);   // the caption is still fading, the message still running
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes == 0, $"{bytes} bytes over 120 frames");
    }
}
