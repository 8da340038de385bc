using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>Carries the term key of a message that a scripted action shows (message box or phone).</summary>
public class clMessageContainer : Behaviour
{
    public string m_messageID = "";
}
