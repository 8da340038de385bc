namespace Candlewake.Platform.Desktop.Rendering;

/// <summary>
/// Every form of the lit program, each compiled the first time a draw needs it. Which form a draw
/// takes follows from its material and the frame's lights (see <see cref="LitVariant.Of"/>).
/// </summary>
internal sealed class LitPrograms
{
    private readonly LitProgram[] m_programs = new LitProgram[LitVariant.Count];

    public LitProgram Get(LitVariant variant)
    {
        int i = variant.Index;
        return m_programs[i] ??= new LitProgram(variant);
    }

    /// <summary>Compiles every form now, so a fault in any shows at start rather than the first time a light changes.</summary>
    public void CompileAll()
    {
        foreach (bool cutout in new[] { false, true })
        {
            Get(new LitVariant(true, cutout, false, LitShadow.None, LitSpot.None));
            foreach (bool perVertex in new[] { false, true })
                for (int shadow = 0; shadow < 3; shadow++)
                    for (int spot = 0; spot < 3; spot++)
                        Get(new LitVariant(false, cutout, perVertex, (LitShadow)shadow, (LitSpot)spot));
        }
    }

    public void Unload()
    {
        for (int i = 0; i < m_programs.Length; i++)
        {
            m_programs[i]?.Unload();
            m_programs[i] = null;
        }
    }
}
