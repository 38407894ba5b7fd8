using Trimage.Engine.Rendering;

namespace Trimage.Content.opponents;

/// <summary>
/// The two bosses of the campaign. Their deaths open the next story locations: the warlord
/// the arena after it (6), the colossus keeps the last step (8), the end of the campaign.
/// </summary>
public static class Bosses
{
    /// <summary>A horned brute of cooling lava with a spiked gauntlet, who leaps often; water hurts it double.</summary>
    public static readonly BossKind Warlord = new(
        "Warlord", "The Cinder Warlord", 2600f, "water", "", 3.8f,
        new MonsterRig.Build(1.45f, 2.1f, 1.35f, 1.05f),
        Speed: 20f, Range: 17f, MaxJumpCount: 180, FireSpeed: 70f,
        FistDamage: 20f, QuakeDamage: 26f, QuakeRadius: 20f,
        Turrets: false, Spread: false, ScoreAdd1: 1500, ScoreAdd2: 1000, Unlock: 6,
        Color.FromHex(0x3A2A2E), Color.FromHex(0x1E1A1C), Color.FromHex(0xFF7A1F));

    /// <summary>A towering golem of amethyst crystal with shoulder cannons and a crown of shard shooters; fire and earth hurt it double.</summary>
    public static readonly BossKind Colossus = new(
        "Colossus", "The Crystal Colossus", 3600f, "fire", "earth", 4.3f,
        new MonsterRig.Build(1.55f, 2.3f, 1.6f, 1.2f),
        Speed: 20f, Range: 19f, MaxJumpCount: 420, FireSpeed: 80f,
        FistDamage: 22f, QuakeDamage: 28f, QuakeRadius: 22f,
        Turrets: true, Spread: true, ScoreAdd1: 2500, ScoreAdd2: 1500, Unlock: 8,
        Color.FromHex(0x6A5A8E), Color.FromHex(0x3C3452), Color.FromHex(0xD9A6FF));

    public static readonly BossKind[] All = [Warlord, Colossus];
}
