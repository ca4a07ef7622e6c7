/*
 * Two instance fields start from WorldTuning's values, and static properties read them through the
 * singleton, so callers see what the current Instance holds instead of WorldTuning's own numbers.
 */
using System.Numerics;
using Modules.General;

/// <summary>The bounds of the ground's rebound, per velocity component.</summary>
public sealed class LevelSettings : ScriptableSingleton<LevelSettings>
{
    public Vector2 groundMinResultVelocityVarrowindMode = WorldTuning.GroundMinResultVelocity;
    public Vector2 groundMaxResultVelocityVarrowindMode = WorldTuning.GroundMaxResultVelocity;

    public static Vector2 GroundMinResultVelocity => Instance.groundMinResultVelocityVarrowindMode;

    public static Vector2 GroundMaxResultVelocity => Instance.groundMaxResultVelocityVarrowindMode;
}
