using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>Footsteps: left and right alternate, every 22 units of walking (16 on stairs), by floor material.</summary>
public partial class clPlayer
{
    public AudioClip[] m_audioClipsFootstepsWood;
    public AudioClip[] m_audioClipsFootstepsCarpet;
    public AudioClip[] m_audioClipsFootstepsGrass;
    public AudioClip[] m_audioClipsFootstepsCreakyWood;
    public AudioClip[] m_audioClipsFootstepsRoof;
    public AudioClip[] m_audioClipsFootstepsStairsWood;
    public AudioClip[] m_audioClipsFootstepsStone;
    public AudioClip[] m_audioClipsFootstepsSandyRoad;
    public AudioClip[] m_audioClipsFootstepsStairsStone;

    /// <summary>One grounded physics step's worth of walking; s is 0.4 times the length of the input.</summary>
    private void RunFootsteps(float s)
    {
        m_walkDistance += s;
        AudioSource foot = m_footNext ? m_audioSourceFootstepLeft : m_audioSourceFootstepRight;
        if (foot == null || foot.IsPlaying) return;   // skipped, not queued: the distance keeps adding up
        float stepLength = m_floorMaterial == clLocalInformation.FloorMaterial.StairsWood
            || m_floorMaterial == clLocalInformation.FloorMaterial.StairsStone ? 16f : 22f;
        if (m_walkDistance <= stepLength) return;
        m_walkDistance -= stepLength;
        m_footNext = !m_footNext;

        AudioClip[] clips = FootstepClips(m_floorMaterial);
        foot.Volume = MathX.Clamp01(MathF.Min(s / 1.5f, 1f) + GameRandom.Range(-0.1f, 0.1f));
        foot.Pitch = GameRandom.Range(0.9f, 1.1f);
        if (clips != null && clips.Length > 0) foot.Clip = clips[GameRandom.Range(0, clips.Length)];
        foot.Play();
    }

    /// <summary>The clips for a floor; None has none (the source keeps its last clip).</summary>
    public AudioClip[] FootstepClips(clLocalInformation.FloorMaterial material) => material switch
    {
        clLocalInformation.FloorMaterial.Wood => m_audioClipsFootstepsWood,
        clLocalInformation.FloorMaterial.Carpet => m_audioClipsFootstepsCarpet,
        clLocalInformation.FloorMaterial.Grass => m_audioClipsFootstepsGrass,
        clLocalInformation.FloorMaterial.CreakyWood => m_audioClipsFootstepsCreakyWood,
        clLocalInformation.FloorMaterial.Roof => m_audioClipsFootstepsRoof,
        clLocalInformation.FloorMaterial.StairsWood => m_audioClipsFootstepsStairsWood,
        clLocalInformation.FloorMaterial.Stone => m_audioClipsFootstepsStone,
        clLocalInformation.FloorMaterial.SandyRoad => m_audioClipsFootstepsSandyRoad,
        clLocalInformation.FloorMaterial.StairsStone => m_audioClipsFootstepsStairsStone,
        _ => null,
    };
}
