namespace Candlewake.Platform.Desktop;

/// <summary>Registers the desktop input reader and the UI drawer with the host.</summary>
public static class DesktopUI
{
    public static void RegisterLayers()
    {
        DesktopLayers.Register(() => new DesktopInputLayer());
        DesktopLayers.Register(() => new UIDrawLayer());
    }
}
