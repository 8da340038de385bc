using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>Marks a collider whose hits count for another object (the root of a merged or nested model).</summary>
public class clObjectRootPointer : Behaviour
{
    public Transform m_objectRoot;
}
