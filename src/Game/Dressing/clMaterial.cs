using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>What an object is made of, for the sounds of knocks: soft (cloth, cushions) or hard.</summary>
public class clMaterial : Behaviour
{
    public bool m_madeFromSoftMaterial;
}
