using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>Shared by the look components: an object turned by look input must not also be spun by physics.</summary>
internal static class LookRig
{
    public static void FreezeRotation(Transform t)
    {
        if (t == null) return;
        Rigidbody body = t.GetComponent<Rigidbody>();
        if (body != null) body.FreezeRotation = true;
    }
}
