/*
 * Plays a choice of the game's particle effects side by side, saves the picture and checks that
 * each one left something visible. The test fills the manager's dictionary, starts one system per
 * key at its own place in a grid, and lets frames pass before it reads the screen. Keys and
 * centres share one index, which ties a patch without particles back to the name of its effect.
 */
using System.Numerics;
using PolarBat.Engine;

namespace PolarBat.Window.Tests;

/// <summary>The game's effects through the real backend, laid out on a sheet for a person to look at.</summary>
public class EffectDrawingTests
{
    private static readonly Color32 Backdrop = new(40, 70, 110, 255);

    // A wide pick of the kinds: hits on snow, splashes, blood, trails, pickups, hearts, sparkles, leaves, notes.
    private static readonly string[] Sheet =
    [
        ParticleSystemKeys.FLYING_CHARACTER_COLLISION, ParticleSystemKeys.FLYING_CHARACTER_STICK, ParticleSystemKeys.FLYING_CHARACTER_SLIDE,
        ParticleSystemKeys.ICE_HOLE_IN, ParticleSystemKeys.BLOOD_SHARK, ParticleSystemKeys.FIRE_TRAIL,
        ParticleSystemKeys.COIN_COLLISION, ParticleSystemKeys.GEM_COLLISION, ParticleSystemKeys.CHEST_COLLISION,
        ParticleSystemKeys.TUBE_HEARTS, ParticleSystemKeys.STONE_DESTRUCTION, ParticleSystemKeys.FIR_TREE_DESTRUCTION,
        ParticleSystemKeys.ICE_ARCHER_DESTRUCTION, ParticleSystemKeys.FLYING_CHARACTER_FART, ParticleSystemKeys.BEATING_CHARACTER_HIT_MEDIUM,
        ParticleSystemKeys.BEATING_CHARACTER_EPIC_HUMMER, ParticleSystemKeys.BACK_COLONY_LEAVES_ORANGE, ParticleSystemKeys.BACK_QUIMBO_MELODY,
        ParticleSystemKeys.FLYING_CHARACTER_ABILITY_TRAIL, ParticleSystemKeys.DEATH_FLYING_CHARACTER_COLLISION, ParticleSystemKeys.INGAME_CHEST_OPENED,
        ParticleSystemKeys.FLYING_CHARACTER_WATER_TRAIL, ParticleSystemKeys.PENGUIN_LINE_REACHED, ParticleSystemKeys.POOP_SIT_EFFECT,
    ];

    [WindowFact]
    public void The_effects_show_their_particles_where_they_play()
    {
        using var s = new WindowScene();
        var camera = s.Camera(new Color(Backdrop.R / 255f, Backdrop.G / 255f, Backdrop.B / 255f), 720f);
        var manager = EngineObject.Instantiate(EffectTemplates.CreateParticleSystemManagerTemplate()).GetComponent<ParticleSystemManager>()!;
        manager.FillParticlesDictionary();
        const int columns = 6;
        var centres = new List<Vector3>();
        for (int i = 0; i < Sheet.Length; i++)
        {
            // Fills rows from the left and downwards: index 7 is column 1 of row 1, at (-636,
            // 180). The 24 keys make four rows of six.
            var centre = new Vector3(-1060f + i % columns * 424f, 540f - i / columns * 360f, 0f);
            centres.Add(centre);
            var handler = manager.CreateSystem(Sheet[i], true, centre, default, null, TransformMode.World);
            Assert.NotNull(handler);
            handler!.Play(true);
        }

        // Particles need time to come out and spread, so one frame would be too early to judge.
        s.Draw(20);
        s.Host.SaveScreenshot(TestPictures.PathOf("effects.png"));

        for (int i = 0; i < centres.Count; i++)
        {
            var screen = camera.WorldToScreenPoint(centres[i]);
            int changed = 0;
            for (int dx = -150; dx <= 150; dx += 4)
                for (int dy = -120; dy <= 170; dy += 4)
                {
                    // Points past the screen's edge are moved onto it, so patches at the border
                    // can still be read.
                    float x = Math.Clamp(screen.X + dx, 0f, s.Width - 1), y = Math.Clamp(screen.Y + dy, 0f, 719f);
                    var p = s.Pixel(x, y);
                    // Adds up the differences of the three channels, so slight shifts in shade do
                    // not count as particles.
                    if (Math.Abs(p.R - Backdrop.R) + Math.Abs(p.G - Backdrop.G) + Math.Abs(p.B - Backdrop.B) > 30)
                        changed++;
                }
            // A low bar, more than 3 of some 5,500 samples, because some effects may be small or
            // nearly over by now.
            Assert.True(changed > 3, $"{Sheet[i]} shows nothing around its place");
        }
    }
}
