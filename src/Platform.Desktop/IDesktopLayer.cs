using Candlewake.Platform;

namespace Candlewake.Platform.Desktop;

/// <summary>
/// A piece of the desktop backend the host drives each frame: input before the game logic,
/// drawing after it. The 3D renderer and the UI drawer are layers, drawn in Order.
/// </summary>
public interface IDesktopLayer
{
    /// <summary>Lower draws first (3D scene 0, UI 100).</summary>
    int Order { get; }

    /// <summary>Called once after the window (and GL context) exists.</summary>
    void Initialise();

    /// <summary>Before the frame's logic: read devices, feed the engine.</summary>
    void BeforeLogic(float frameTime);

    /// <summary>Draw into the window's back buffer; width and height are the window's pixels.</summary>
    void Draw(Scene scene, int width, int height);

    /// <summary>Window closing: release GPU and device resources.</summary>
    void Shutdown();
}

/// <summary>Layers register themselves here (from the executable's start-up) before the host runs.</summary>
public static class DesktopLayers
{
    private static readonly List<Func<IDesktopLayer>> sm_factories = new();

    public static void Register(Func<IDesktopLayer> factory) => sm_factories.Add(factory);

    internal static List<IDesktopLayer> CreateAll()
    {
        var list = new List<IDesktopLayer>();
        foreach (var f in sm_factories) list.Add(f());
        list.Sort((a, b) => a.Order.CompareTo(b.Order));
        return list;
    }
}
