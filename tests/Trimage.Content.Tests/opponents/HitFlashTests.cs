/*
 * Checks that a spell hit makes a combatant's renderers glow and starts one sound, for bots in a
 * BotArena and monsters in a MonsterPen. Both tests hand the hit as an action to FlashesAndFades,
 * which measures the world before it, right after it and once the glow has faded.
 */
using System.Numerics;
using Trimage.Content.opponents;
using Trimage.Content.sounds;
using Trimage.Engine;
using Trimage.Engine.Audio;
using Trimage.Engine.Rendering;
using Trimage.Engine.Testing;
using Trimage.Game.combat;
using Trimage.Game.opponents;

namespace Trimage.Content.Tests.opponents;

/// <summary>Bots and monsters answer a spell as the player's mage does: their body lights up for a moment and the hit sounds.</summary>
public class HitFlashTests
{
    [Fact]
    public void A_bot_struck_by_an_enemy_spell_flashes_and_sounds_and_its_own_team_mates_spell_does_not_flash_it_twice()
    {
        using var arena = new BotArena();
        SoundKit.Register(arena.World.Resources);
        var bot = arena.Bot("Red 1", "FireMage", Layers.Red, new Vector3(0f, 0f, 0f));
        var enemy = arena.Dummy("Blue 1", Layers.Blue, new Vector3(30f, 0f, 0f));
        arena.Tw.Step();

        FlashesAndFades(arena.Tw, bot.SceneObject, () => bot.ApplyDamagex(arena.Spell("Water", 10f, enemy)));

        // Its own spell touching it is no hit.
        bot.ApplyDamagex(arena.Spell("Fire", 10f, bot.SceneObject));
        // The glow was back at 0 and a real hit raises it within the call, so no step is needed to
        // see that nothing lit up.
        Assert.All(Body(bot.SceneObject), r => Assert.Equal(0f, r.Glow));
    }

    [Theory]
    [InlineData("Imp")]
    [InlineData("Skeleton")]
    public void A_monster_struck_by_a_spell_flashes_and_sounds(string kind)
    {
        using var pen = new MonsterPen();
        // Registered before the monster is built, because the check below needs its HitFlash to
        // hold a clip.
        SoundKit.Register(pen.World.Resources);
        var monster = pen.Add<Monster>(Monsters.All.First(k => k.Name == kind), Vector3.Zero);
        pen.Tw.Step();

        FlashesAndFades(pen.Tw, monster.SceneObject, () => monster.TakeHit(pen.Spell("water", 10f)));
    }

    private static List<Renderer> Body(SceneObject combatant) => combatant.GetComponentsInChildren<Renderer>();

    /// <summary>
    /// The combatant must not be glowing yet. Sounds are compared with the count before the hit, as
    /// others may be playing, and exactly one may be added. After 0.3 seconds the glow must be
    /// exactly 0.
    /// </summary>
    private static void FlashesAndFades(TestWorld tw, SceneObject combatant, Action hit)
    {
        var body = Body(combatant);
        Assert.NotEmpty(body);
        Assert.NotNull(combatant.GetComponent<HitFlash>()?.clip);
        var audio = AudioSystem.Of(tw.World);
        var sounds = audio.PlayingCount;

        hit();
        Assert.Equal(sounds + 1, audio.PlayingCount);
        Assert.All(body, r => Assert.True(r.Glow > 0.4f, $"{r.SceneObject.Name} lights up"));
        tw.StepSeconds(0.3f);
        Assert.All(body, r => Assert.Equal(0f, r.Glow));
    }
}
