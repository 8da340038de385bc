namespace Candlewake.Game;

/// <summary>An incoming phone message waiting for the player to be free.</summary>
public struct MobilePhoneMessage
{
    public string message;
    public string phoneNumber;

    public MobilePhoneMessage(string message, string phoneNumber)
    {
        this.message = message;
        this.phoneNumber = phoneNumber;
    }
}
