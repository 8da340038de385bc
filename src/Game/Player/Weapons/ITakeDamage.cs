using System.Numerics;

namespace Candlewake.Game;

/// <summary>
/// A creature that bullets and the crucifix wound rather than kill outright (the cellar dweller,
/// the mummy walkers). The weapons find it on the hit object, or on the object's root.
/// </summary>
public interface ITakeDamage
{
    void TakeDamage(Vector3 hitPosition, bool isBullet);
}
