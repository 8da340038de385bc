using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Scenes;

/// <summary>
/// The hanging mummy's rope under the jerks a nearby player sets off: five minutes of them, at the
/// rate of a player standing close, must leave the chain hanging together and moving at the pace
/// of a twitching corpse, whatever the dice do, at the solver's iterations of every quality level.
/// </summary>
public sealed class RopeMummyTests : IDisposable
{
    private readonly int m_iterationsBefore = Physics.SolverIterations;

    public void Dispose()
    {
        Physics.SolverIterations = m_iterationsBefore;
        Scene.StartNew("Empty");
    }

    /// <summary>Seeds against the solver's iterations at the lowest quality level and at the highest.</summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    [InlineData(4, 6)]
    [InlineData(5, 6)]
    [InlineData(6, 6)]
    public void Five_minutes_of_jerks_leave_the_rope_together(int seed, int iterations)
    {
        Scene.StartNew("Rope fixture");
        Physics.SolverIterations = iterations;
        GameRandom.Seed(seed);
        var vault = new GameObject("Vault");
        vault.Transform.Position = new Vector3(0f, 0.5f, 0f);
        vault.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        GameObject root = RopeMummyPrefab.Build("Rope Mummy");
        root.Transform.Position = new Vector3(0f, -0.05f, 0f);
        clRopeMummy hanging = root.GetComponent<clRopeMummy>();
        Transform[] pieces = { hanging.m_extraRopes[0], hanging.m_extraRopes[1], hanging.m_mummy };
        Vector3 tie = root.Transform.Position;
        float chain = 2f * RopeMummyPrefab.PieceLength;
        var loop = new GameLoop();

        float fastest = 0f, farthest = 0f;
        for (int frame = 1; frame <= 60 * 300; frame++)
        {
            // A player 5 m off jerks it every half second, a rope piece three times in four.
            if (frame % 30 == 0 && GameRandom.Value < 0.75f)
                clRopeMummy.Push(pieces[GameRandom.Range(0, 2)], clRopeMummy.RopeJerkStrength);
            loop.Frame(1f / 60f);
            foreach (Transform piece in pieces)
            {
                fastest = MathF.Max(fastest, piece.GetComponent<Rigidbody>().Velocity.Length());
                farthest = MathF.Max(farthest, Vector3.Distance(piece.Position, tie));
            }
        }
        // The body's knot is the chain's length from the tie; the joints give a little under a jerk, never more.
        Assert.True(farthest < chain + 0.1f, $"a piece got {farthest:F2} m from the tie of a {chain:F1} m rope");
        Assert.True(fastest < 6f, $"a piece flew at {fastest:F1} m/s");
        Assert.False(hanging.m_ropeHingeJoint.IsBroken, "the body hangs on: only a snapping rope lets it fall");
    }
}
