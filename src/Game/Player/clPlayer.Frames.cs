namespace Candlewake.Game;

/// <summary>The picture frames hear of every change of the hunt flag.</summary>
public partial class clPlayer
{
    partial void TellFramesAboutHunt(bool huntIsOn)
    {
        List<clFrame> frames = clFrame.GetFrames();
        for (int i = 0; i < frames.Count; i++)
            if (frames[i] != null) frames[i].SetHunt(huntIsOn);
    }
}
