using Candlewake.Platform;

namespace Candlewake.Content.Levels;

/// <summary>A named place to look at the map from with the free-fly camera (number keys, --fly-view).</summary>
public sealed class FlyViewpoint : Behaviour
{
    /// <summary>Key 1..9 jumps here; 0 means no key.</summary>
    public int m_key;
}
