using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// The set pieces' objects: each sequence on an object of its own (placed switched off where a
/// trigger switches it on), with the sound it plays as a child. The line's other fields go to the
/// sequence (its panes, doors, targets and creatures).
/// </summary>
internal static class SetPieceObjects
{
    public const string AudioChild = "Audio Source";

    /// <summary>The sequence on a fresh object, with a child sound source when a family is given.</summary>
    public static GameObject Build<T>(string name, string family = null, float maxDistance = 30f) where T : Component, new()
    {
        var root = new GameObject(name);
        root.AddComponent<T>();
        if (family != null) PrefabSounds.Source3D(root.Transform, AudioChild, family, Vector3.Zero, 2f, maxDistance);
        return root;
    }
}

/// <summary>The bell tower's lever: the tower machinery's groan is its child, detached and played at the end.</summary>
[PlacementKind("BelltowerSequence")]
public sealed class BelltowerSequenceKind : PrefabKind
{
    public override Type FieldsGoTo => typeof(clStoryMachineBelltower);

    public override GameObject Build(PlacementContext context)
    {
        GameObject root = SetPieceObjects.Build<clStoryMachineBelltower>(context.Name, SoundFamilies.BellTowerMachine, 40f);
        AudioSource machine = root.Transform.Find(SetPieceObjects.AudioChild).GetComponent<AudioSource>();
        machine.Loop = true;
        root.GetComponent<clStoryMachineBelltower>().m_audioSourceBelltowerMachine = machine;
        return root;
    }
}

/// <summary>The corridor's breaking windows, with the scream that starts them.</summary>
[PlacementKind("HallwaySequence")]
public sealed class HallwaySequenceKind : PrefabKind
{
    public override Type FieldsGoTo => typeof(clStoryMachineHallway);

    public override GameObject Build(PlacementContext context) =>
        SetPieceObjects.Build<clStoryMachineHallway>(context.Name, SoundFamilies.StorySting);
}

/// <summary>The gliding creature's sequence (the creature itself is an <see cref="OwlMonsterKind"/>).</summary>
[PlacementKind("OwlMonsterSequence")]
public sealed class OwlMonsterSequenceKind : PrefabKind
{
    public override Type FieldsGoTo => typeof(clStoryMachineOwlMonster);

    public override GameObject Build(PlacementContext context) => SetPieceObjects.Build<clStoryMachineOwlMonster>(context.Name);
}

/// <summary>
/// The three slamming doors, named by their placed objects (the door machine sits on each one's
/// leaf, below the placed object); the sting that the slams ring into is the first child.
/// </summary>
[PlacementKind("CellarDoorsSequence")]
public sealed class CellarDoorsSequenceKind : PrefabKind
{
    public string door1;
    public string door2;
    public string door3;

    public override Type FieldsGoTo => typeof(clStoryMachineCellarDoors);

    public override GameObject Build(PlacementContext context) =>
        SetPieceObjects.Build<clStoryMachineCellarDoors>(context.Name, SoundFamilies.StorySting);

    public override void Link(PlacementContext context)
    {
        clStoryMachineCellarDoors doors = context.Object.GetComponent<clStoryMachineCellarDoors>();
        doors.m_door1 = DoorNamed(context, door1);
        doors.m_door2 = DoorNamed(context, door2);
        doors.m_door3 = DoorNamed(context, door3);
    }

    private static clDoor DoorNamed(PlacementContext context, string name)
    {
        if (name == null) return null;
        GameObject placed = context.Build.Find(name);
        if (placed == null) throw context.Error($"no door is placed as \"{name}\"");
        clDoor door = placed.GetComponentInChildren<clDoor>(true);
        if (door == null) throw context.Error($"\"{name}\" is not a door");
        return door;
    }
}

/// <summary>The body in the cellar and the creature behind it; the sting is the first child.</summary>
[PlacementKind("CellarDwellerSequence")]
public sealed class CellarDwellerSequenceKind : PrefabKind
{
    public override Type FieldsGoTo => typeof(clStoryMachineCellarDweller);

    public override GameObject Build(PlacementContext context) =>
        SetPieceObjects.Build<clStoryMachineCellarDweller>(context.Name, SoundFamilies.StorySting);
}

/// <summary>Halfway up the attic stairs: a whisper from the stairwell that outlives the sequence.</summary>
[PlacementKind("AtticStairsSequence")]
public sealed class AtticStairsSequenceKind : PrefabKind
{
    public override Type FieldsGoTo => typeof(clStoryMachineAtticStairs);

    public override GameObject Build(PlacementContext context)
    {
        GameObject root = SetPieceObjects.Build<clStoryMachineAtticStairs>(context.Name, SoundFamilies.Whisper, 15f);
        root.Transform.Find(SetPieceObjects.AudioChild).GameObject.AddComponent<clVanishingOneShotSound>();
        return root;
    }
}

/// <summary>The attic machine's lever: the machine rattles on once it has started.</summary>
[PlacementKind("AtticMachineSequence")]
public sealed class AtticMachineSequenceKind : PrefabKind
{
    public override Type FieldsGoTo => typeof(clStoryMachineAtticMachine);

    public override GameObject Build(PlacementContext context)
    {
        GameObject root = SetPieceObjects.Build<clStoryMachineAtticMachine>(context.Name, SoundFamilies.BellTowerMachine, 20f);
        AudioSource machine = root.Transform.Find(SetPieceObjects.AudioChild).GetComponent<AudioSource>();
        machine.Loop = true;
        machine.PlayOnAwake = true;   // the object is switched on by the lever
        return root;
    }
}

/// <summary>The phone order's delivery: the three objects it raises onto the porch are placed below it.</summary>
[PlacementKind("OrderSequence")]
public sealed class OrderSequenceKind : PrefabKind
{
    public override Type FieldsGoTo => typeof(clStoryMachineOrder);

    public override GameObject Build(PlacementContext context) => SetPieceObjects.Build<clStoryMachineOrder>(context.Name);
}
