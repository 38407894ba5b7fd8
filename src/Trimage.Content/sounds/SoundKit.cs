/*
 * Ties resource paths to the Synth methods that make their clips, so that Load can fetch them by
 * path from a world's registry. Register has to run on that registry before a path is asked for.
 */
using Trimage.Engine;
using Trimage.Engine.Audio;

namespace Trimage.Content.sounds;

/// <summary>Registers the synthesised sounds under their resource paths ("footsteps/Footstep01", "Sounds/CastFire", "Music/battle" ...), each made on first use.</summary>
public static class SoundKit
{
    public static void Register(ResourceRegistry r)
    {
        // The lambda is needed because Footstep has an optional parameter, so the bare method
        // would not convert to a delegate without arguments.
        r.AddLazy("footsteps/Footstep01", () => Synth.Footstep());
        r.AddLazy("Sounds/Jump", Synth.Jump);
        r.AddLazy("Sounds/CastFire", () => Synth.Cast("Fire"));
        r.AddLazy("Sounds/CastWater", () => Synth.Cast("Water"));
        r.AddLazy("Sounds/CastEarth", () => Synth.Cast("Earth"));
        r.AddLazy("Sounds/Explosion", Synth.Explosion);
        r.AddLazy("Sounds/Click", Synth.Click);
        r.AddLazy("Sounds/Hit", Synth.Hit);
        r.AddLazy("Sounds/FlagPickUp", Synth.FlagPickUp);
        r.AddLazy("Sounds/FlagCapture", Synth.FlagCapture);
        r.AddLazy("Sounds/PerkUnlock", Synth.PerkUnlock);
        r.AddLazy("Sounds/CardTurn", Synth.CardTurn);
        // Each pass has its own kind variable, so the delayed lambdas keep their own value.
        foreach (var kind in new[] { "menu", "battle", "boss" })
        {
            r.AddLazy("Music/" + kind, () => Synth.Music(kind));
        }
    }

    public static AudioClip? Load(GameWorld world, string path) => world.Resources.Load<AudioClip>(path);
}
