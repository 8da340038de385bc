using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// What an area tells the player when touched: floor material (footsteps), soundscape, how far the
/// camera sees, how many occlusion samples the area needs and how fast the player may walk.
/// Negative numbers and None mean "leave the player's current value as it is".
/// </summary>
public class clLocalInformation : Behaviour
{
    public enum FloorMaterial
    {
        None = 0, Wood = 1, Carpet = 2, Grass = 3, CreakyWood = 4, Roof = 5, StairsWood = 6, Stone = 7,
        SandyRoad = 8, StairsStone = 9,
    }

    public enum Soundscape
    {
        None = 0, InDoors = 1, OutDoors = 2, Courtyard = 3, Crypt = 4, Cellar = 5, Attic = 6, Roof = 7,
        BellTower = 8, Shrine = 9, RedSector = 10,
    }

    public float m_visibilityMax = 30f;
    public float m_occlusionRayCountMultiplier = 1f;
    public float m_walkSpeedModifier = 1f;
    public FloorMaterial m_floorMaterial = FloorMaterial.None;
    public Soundscape m_soundscape = Soundscape.None;

    public float GetVisibilityMax() => m_visibilityMax;
    public float GetOcclusionRayCountMultiplier() => m_occlusionRayCountMultiplier;
    public float GetWalkSpeedModifier() => m_walkSpeedModifier;
    public FloorMaterial GetFloorMaterial() => m_floorMaterial;
    public Soundscape GetSoundscape() => m_soundscape;
}
