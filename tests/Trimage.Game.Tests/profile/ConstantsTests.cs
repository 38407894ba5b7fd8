/*
 * Compares the public static fields of Constants, read by reflection, with a table written out by
 * hand, so a key that is added, removed, renamed, moved or given another value fails the test.
 * Whoever changes a key has to change the table in the same place.
 */
using System.Reflection;
using Trimage.Game.profile;

namespace Trimage.Game.Tests.profile;

public class ConstantsTests
{
    // The key table as stored profiles and room peers know it: names, values and their order.
    private static readonly (string Field, object Value)[] Table =
    [
        ("Name", "Name"), ("Health", "Health"), ("Mana", "Mana"), ("Attack", "Attack"), ("Defence", "Defence"),
        ("Speed", "Speed"), ("Revival", "Revival"), ("Power1", "Power1"), ("Power2", "Power2"),
        ("Poison", "Poison"), ("Frozen", "Frozen"), ("OnFire", "fire1.2Explossion"),
        ("BotTeam", "BotTeam"), ("BotLevel", "BotLevel"), ("BotHealth", "BotHealth"), ("BotName", "BotName"), ("BotType", "BotType"),
        ("PerkPoints", "PerkPoints"), ("SpellPoints", "SpellPoints"), ("FirstMapMsg", "FirstMapMsg"), ("CurrentStory", "CurrentStory"),
        ("SurviveTut", "SurviveTut"), ("MainTut", "MainTut"), ("FlagTut", "FlagTut"), ("Exp", "Exp"), ("Level", "Level"),
        ("LevelProgress", "LevelProgress"), ("CrossHair", "CrossHair"), ("Resolution", "Resolution"), ("BotCount", "BotCount"),
        ("ShowFps", "ShowFps"), ("FXShow", "FXShow"), ("LockFps", "LockFps"), ("JoyStick", "JoyStick"),
        ("ManaRegen1", "Mana1"), ("ManaRegen2", "Mana2"), ("HideJoyStick", "HideJoyStick"), ("MoveJoyStick", "MoveJoyStick"),
        ("Team", "Team"), ("BlueTeam", 1), ("RedTeam", 2),
        ("Res0W", "Res0W"), ("Res0H", "Res0H"), ("Res1W", "Res1W"), ("Res1H", "Res1H"), ("Res2W", "Res2W"), ("Res2H", "Res2H"),
        ("Res3W", "Res3W"), ("Res3H", "Res3H"), ("Res4W", "Res4W"), ("Res4H", "Res4H"), ("Res5W", "Res5W"), ("Res5H", "Res5H"),
        ("Res6W", "Res6W"), ("Res6H", "Res6H"),
    ];

    [Fact]
    public void The_key_table_has_every_field_with_its_value_in_declaration_order()
    {
        // The comparisons below rely on reflection returning the fields in declaration order.
        var fields = typeof(Constants).GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly);
        Assert.Equal(Table.Select(t => t.Field), fields.Select(f => f.Name));
        // Values are checked apart from names because some differ: OnFire holds
        // "fire1.2Explossion" and ManaRegen1 holds "Mana1". The two team fields hold the integers
        // 1 and 2.
        Assert.Equal(Table.Select(t => t.Value), fields.Select(f => f.GetValue(null)));
        // IsInitOnly is true for static readonly fields and false for const ones, so turning a key
        // into a const fails too.
        Assert.All(fields, f => Assert.True(f.IsInitOnly, $"{f.Name} must not be assignable"));
    }
}
