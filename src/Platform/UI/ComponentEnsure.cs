namespace Candlewake.Platform;

internal static class ComponentEnsure
{
    /// <summary>The object's component of this type, added when missing (UI parts need their rect and image at once,
    /// also while a scene is still being built and no created hook has run).</summary>
    public static T Ensure<T>(Component owner) where T : Component, new()
    {
        if (owner.GameObject == null) return null;
        T found = owner.GameObject.GetComponent<T>();
        return found != null ? found : owner.GameObject.AddComponent<T>();
    }
}
