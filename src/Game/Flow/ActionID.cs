namespace Candlewake.Game;

/// <summary>
/// The scripted actions a trigger or lever can perform (the table in clGameController.Actions).
/// The numbers are what the saved game records, so they never change. Where several numbers do
/// the same thing, each keeps its number in its name.
/// </summary>
public enum ActionID
{
    /// <summary>No action: a trigger that has not been given one.</summary>
    None = -1,
    /// <summary>Destroy the target (recorded, except for the trigger that fires after every load).</summary>
    Destroy = 0,
    Nothing1 = 1,
    Nothing2 = 2,
    /// <summary>Show the target's message in the message box.</summary>
    ShowMessage = 3,
    /// <summary>Activate the target; recorded, so it is active again after a load.</summary>
    ActivateRecorded = 4,
    /// <summary>Shove the target's body (550, 50, 0) with a random spin.</summary>
    ShoveBody = 5,
    /// <summary>Push the two loose railing pieces under the target off their posts (recorded).</summary>
    LoosenRailing = 6,
    /// <summary>Throw the target's body up and away by a random multiple of its mass (recorded).</summary>
    ThrowBody = 7,
    /// <summary>Let the target's body fall under physics (recorded).</summary>
    DropBody = 8,
    /// <summary>Release the paused creature on the target (recorded).</summary>
    ReleaseCreature = 9,
    SoundThenActivate10 = 10,
    /// <summary>Activate the target and wake the cellar dweller on it.</summary>
    WakeCellarDweller = 11,
    Activate12 = 12,
    Activate13 = 13,
    /// <summary>The player survives falls for 2 s.</summary>
    FallDeathImmunity = 14,
    /// <summary>An incoming phone message with the target's text.</summary>
    IncomingPhoneMessage = 15,
    SoundThenActivate16 = 16,
    Activate17 = 17,
    /// <summary>Knock the target's body (0, 50, -200) with a random spin.</summary>
    KnockBody = 18,
    /// <summary>Sound, then activate; recorded (the steel bar gate's lever).</summary>
    RecordedSoundThenActivate19 = 19,
    /// <summary>Sound, then activate; recorded (the bell tower's lever).</summary>
    RecordedSoundThenActivate20 = 20,
    RecordedSoundThenActivate21 = 21,
    RecordedSoundThenActivate22 = 22,
}
