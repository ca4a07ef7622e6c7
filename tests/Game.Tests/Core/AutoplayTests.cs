using PolarBat.Engine;

namespace PolarBat.Game.Tests.Core;

public class AutoplayTests
{
    [Fact]
    public void The_scripted_player_makes_the_penguin_jump_and_kicks_it_into_flight()
    {
        using var t = new TestWorld(seed: 3);
        GameBootstrap.Start(isCheatBuild: false, isVerbose: false, isAutoplay: true);
        var seen = new List<LevelState>();
        void Note(LevelState state, System.Numerics.Vector3 _) => seen.Add(state);
        Level.OnLevelStateChanged += Note;
        try
        {
            t.RunUntil(() => seen.Contains(LevelState.Flying), 1200, "a kick that launches the penguin");
        }
        finally
        {
            Level.OnLevelStateChanged -= Note;
        }
        Assert.Contains(LevelState.WaitingKick, seen);
        Assert.True(seen.IndexOf(LevelState.WaitingKick) < seen.IndexOf(LevelState.Flying));
        Assert.True(t.World.FindObjectOfType<Autoplayer>()!.Taps >= 2);
    }
}
