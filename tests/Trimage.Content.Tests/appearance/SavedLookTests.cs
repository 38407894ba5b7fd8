/*
 * Checks ApplyCharChangeBot, which dresses a mage from the saved preferences for the player and
 * from random draws for a bot. The look is added by Combatant and takes effect over time: body,
 * face, hair and colours on the first step, outfit and pants about a tenth of a second later.
 * Tests therefore step once for the first group and run on for 0.2 seconds for the second. Bot
 * tests queue their numbers in the order in which the look draws them, so one draw more or less
 * shifts everything after it.
 */
using Trimage.Content.art;
using Trimage.Engine.Rendering;
using Trimage.Game.appearance;

namespace Trimage.Content.Tests.appearance;

public class SavedLookTests
{
    private static (LookRig Rig, ApplyCharChangeBot Look) Combatant(bool isBot, int body = 0, Action<LookRig>? profile = null)
    {
        var rig = new LookRig(body: body, layer: 8);
        // The profile runs before the look is added, so preferences or queued draws are ready when
        // the look first needs them. Layer 8 gives the outfit the blue tint.
        profile?.Invoke(rig);
        var look = Outfitting.AddLook(rig.Mage, isBot);
        return (rig, look);
    }

    [Fact]
    public void The_player_wears_the_saved_look_and_the_outfit_and_stored_pants_follow_a_tenth_of_a_second_later()
    {
        var (rig, _) = Combatant(false, profile: r =>
        {
            // Keys 0 to 5 hold body, face, hair, facial hair, outfit and pants; Color0, Color2 and
            // Color3 hold the colours of skin, hair and facial hair. The values differ from each
            // other, so a mixed-up key would be noticed.
            var p = r.Test.Preferences;
            p.SetInt("0", 0);
            p.SetInt("1", 3);
            p.SetInt("2", 5);
            p.SetInt("3", 7);
            p.SetInt("4", 6);
            p.SetInt("5", 2);
            p.SetString("Color0", "A8724E");
            p.SetString("Color2", "B07A3A");
            p.SetString("Color3", "4A3020");
        });
        using var _ = rig;
        // Kept to show that the first step leaves the chest as it was, with the outfit still to
        // come.
        var robe = rig.Armor.ChestInst;
        rig.Test.Step();

        Assert.Equal(0, rig.Body.sex);
        Assert.Same(rig.Wardrobe.MaleFaces[3], LookRig.Mat(rig.Body.Mesh_male_head).MainTexture);
        Assert.Equal(Color.FromHex(0xA8724E), LookRig.Mat(rig.Body.Mesh_male_head).Color);
        Assert.Equal(rig.Body.Hair[5].Name, rig.Body.HairName);
        Assert.Equal(Color.FromHex(0xB07A3A), LookRig.Mat(rig.Body.HairInst).Color);
        Assert.Equal(rig.Body.FacialHair[7].Name, rig.Body.FacialHairName);
        Assert.Equal(Color.FromHex(0x4A3020), LookRig.Mat(rig.Body.FacialHairInst).Color);
        Assert.Same(robe, rig.Armor.ChestInst);

        rig.Test.RunUntil(() => rig.Armor.ChestName.Length > 0, 10, "the outfit");
        // The outfit goes on in the first frame after the delay has run out, so the time may lie a
        // little above 0.1 but not below it.
        Assert.InRange(rig.World.Time.Time, 0.1f, 0.14f);
        Assert.Equal(rig.Armor.ChestFull[6].Name, rig.Armor.ChestName);
        Assert.Equal(rig.Armor.Pants[2].Name, rig.Armor.PantsName);
        Assert.Equal(ChangeArmor.BlueTint, LookRig.Mat(rig.Armor.ChestInst).Color);
    }

    /// <summary>Black with every component 0, alpha too: what a colour never picked, or stored as no colour, reads as.</summary>
    private static readonly Color NoColour = new(0f, 0f, 0f, 0f);

    public static TheoryData<string> Unreadable => new() { "never picked", "nonsense", "a number" };

    /// <summary>
    /// The parts of a mage are opaque materials, which are drawn without the alpha of their colour:
    /// a look with no colours shows a black mage, never an invisible one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_saved_outfit_of_0_is_worn_as_outfit_1_and_colours_never_picked_or_unreadable_are_black_on_opaque_parts(string colours)
    {
        var (rig, _) = Combatant(false, profile: r =>
        {
            var p = r.Test.Preferences;
            p.SetInt("4", 0);
            // For "never picked" neither branch runs and the keys stay absent. "a number" stores
            // an integer under a key that is read as text.
            foreach (var key in new[] { "Color0", "Color2", "Color3" })
            {
                if (colours == "nonsense")
                {
                    p.SetString(key, "#zz");
                }
                else if (colours == "a number")
                {
                    p.SetInt(key, 808080);
                }
            }
        });
        using var _ = rig;
        rig.Test.StepSeconds(0.2f);
        Assert.Equal(rig.Armor.ChestFull[1].Name, rig.Armor.ChestName);
        Assert.False(rig.Body.Mesh_male_torso!.ActiveSelf);
        Assert.Equal(rig.Armor.Pants[0].Name, rig.Armor.PantsName);
        foreach (var part in new[] { rig.Body.Mesh_male_head, rig.Body.Mesh_male_arms, rig.Body.HairInst, rig.Body.FacialHairInst })
        {
            var material = LookRig.Mat(part);
            // The part's name is in both tuples only so that a failure tells which part had the
            // wrong colour.
            Assert.Equal((part!.Name, NoColour), (part.Name, material.Color));
            Assert.False(material.IsTransparent, $"{part.Name} would be drawn see-through");
        }
    }

    /// <summary>
    /// #000000 is in this list because it too gives alpha 0, not opaque black. Six hex digits
    /// without a hash, as in E9B896, do read as a colour.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#000000")]
    [InlineData("nonsense")]
    [InlineData("12345")]
    public void Colour_text_that_does_not_read_as_a_colour_gives_black_with_every_component_0(string? stored)
    {
        Assert.Equal(NoColour, LookColour.Read(stored));
        Assert.Equal(Color.FromHex(0xE9B896), LookColour.Read("E9B896"));
    }

    [Fact]
    public void A_bot_draws_its_look_in_order_and_its_hair_never_has_a_channel_above_0x99()
    {
        var (rig, _) = Combatant(true);
        using var _ = rig;
        // Body, skin red, green, blue, face, hair, hair colour, facial hair, outfit; then the pants draw.
        rig.Test.Random.Then(0, 0.1f, 1, 0.5, 9, 18, 999998, 13, 9, 1);
        rig.Test.Step();
        Assert.Equal(0, rig.Body.sex);
        Assert.Equal(new Color(0.1f, 1f, 0.5f, 1f), LookRig.Mat(rig.Body.Mesh_male_head).Color);
        Assert.Same(rig.Wardrobe.MaleFaces[9], LookRig.Mat(rig.Body.Mesh_male_head).MainTexture);
        Assert.Equal(rig.Body.Hair[18].Name, rig.Body.HairName);
        // The decimal digits of the draw are read as hex digits, so 999998 becomes 0x999998. A
        // decimal digit is at most 9, which keeps each channel at or below 0x99.
        Assert.Equal(Color.FromHex(0x999998), LookRig.Mat(rig.Body.HairInst).Color);
        Assert.Equal(rig.Body.FacialHair[13].Name, rig.Body.FacialHairName);
        // A bot has no draw for the colour of its facial hair, so the piece keeps its own.
        Assert.Equal(Wardrobe.HairOwnColour, LookRig.Mat(rig.Body.FacialHairInst).Color);
        rig.Test.StepSeconds(0.2f);
        Assert.Equal(rig.Armor.ChestFull[9].Name, rig.Armor.ChestName);
        Assert.Equal(0, rig.Test.Random.Remaining);

        // This bot uses the low end of most ranges and a female body. The 0 after 100010 is the
        // facial hair draw, which is made for a female too; without it the outfit would not get
        // the 2.
        var (low, _) = Combatant(true, profile: r => r.Test.Random.Then(1, 1, 0.1f, 0.1f, 0, 0, 100010, 0, 2, 1));
        using var __ = low;
        low.Test.StepSeconds(0.2f);
        Assert.Equal(1, low.Body.sex);
        Assert.Equal(Color.FromHex(0x100010), LookRig.Mat(low.Body.HairInst).Color);
        Assert.Equal(low.Armor.Chest_f_Full[2].Name, low.Armor.ChestName);
    }

    [Fact]
    public void A_bot_draws_from_the_ranges_of_the_catalogue_it_was_made_for()
    {
        var (rig, _) = Combatant(true);
        using var _ = rig;
        var asked = new RangeProbe(rig.World.Random);
        var ints = new List<(int, int)>();
        // The world asks the recorder, which lists integer ranges and passes on to the probe,
        // which lists the float ranges. The probe alone would not do, as it keeps only the last
        // integer range.
        rig.World.Random = new RecordingRandom(asked, ints);
        rig.Test.StepSeconds(0.2f);
        // The upper ends are exclusive: outfits run from 2 to 9, so a bot does not get 0 or 1, and
        // hair from 0 to 18.
        Assert.Equal([(0, 2), (0, 10), (0, 19), (100010, 999999), (0, 14), (2, 10), (1, rig.Armor.Pants.Count)], ints);
        Assert.Equal([(0.1f, 1f), (0.1f, 1f), (0.1f, 1f)], asked.Floats);
        foreach (var c in new[] { 100010, 500000, 999998 })
        {
            var colour = LookColour.FromDigits(c);
            // The small margin allows for rounding when a channel is turned into a float.
            Assert.True(colour.R <= 0x99 / 255f + 1e-6f && colour.G <= 0x99 / 255f + 1e-6f && colour.B <= 0x99 / 255f + 1e-6f, $"{c} gives {colour}");
        }
    }

    [Fact]
    public void A_whole_look_from_ten_numbers_and_a_short_list_changes_nothing()
    {
        var (rig, look) = Combatant(true);
        using var _ = rig;
        // The bot first finishes its own look, so its delayed outfit cannot replace the one set
        // below.
        rig.Test.Random.Then(0, 0.5, 0.5, 0.5, 0, 1, 111111, 0, 2, 1);
        rig.Test.StepSeconds(0.2f);
        var hair = rig.Body.HairInst;

        // Three numbers are too few for a whole look, so nothing may be applied, not even the part
        // that is there.
        look.changeLings([0, 1, 2]);
        Assert.Same(hair, rig.Body.HairInst);

        rig.Test.Random.Then(1);
        // By position from 0: body 0, face 4, hair 6, facial hair 8 and outfit 3, then hair colour
        // at 6, facial hair colour at 7 and skin at 9. Colours are decimal numbers read digit by
        // digit as hex, so 102030 is 0x102030.
        look.changeLings([0, 4, 6, 8, 3, 0, 102030, 405060, 0, 708090]);
        Assert.Equal(rig.Body.Hair[6].Name, rig.Body.HairName);
        Assert.Equal(Color.FromHex(0x102030), LookRig.Mat(rig.Body.HairInst).Color);
        Assert.Equal(rig.Body.FacialHair[8].Name, rig.Body.FacialHairName);
        Assert.Equal(Color.FromHex(0x405060), LookRig.Mat(rig.Body.FacialHairInst).Color);
        Assert.Equal(Color.FromHex(0x708090), LookRig.Mat(rig.Body.Mesh_male_head).Color);
        Assert.Same(rig.Wardrobe.MaleFaces[4], LookRig.Mat(rig.Body.Mesh_male_head).MainTexture);
        rig.Test.StepSeconds(0.2f);
        Assert.Equal(rig.Armor.ChestFull[3].Name, rig.Armor.ChestName);
    }

    /// <summary>Remembers every integer range asked for, in order.</summary>
    private sealed class RecordingRandom(Trimage.Core.IRandom inner, List<(int, int)> ints) : Trimage.Core.IRandom
    {
        public float Value => inner.Value;

        public int Range(int min, int max)
        {
            ints.Add((min, max));
            return inner.Range(min, max);
        }

        /// <summary>
        /// Float ranges are passed on without being noted here, which lets the inner source record
        /// them.
        /// </summary>
        public float Range(float min, float max) => inner.Range(min, max);
    }
}
