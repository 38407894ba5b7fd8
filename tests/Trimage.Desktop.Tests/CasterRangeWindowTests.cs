using System.Numerics;
using Trimage.Content.scenes;
using Trimage.Engine.Testing;
using Xunit.Abstractions;
using EngineCamera = Trimage.Engine.Rendering.Camera;

namespace Trimage.Desktop.Tests;

public class CasterRangeWindowTests
{
    private readonly ITestOutputHelper _out;

    public CasterRangeWindowTests(ITestOutputHelper output) => _out = output;

    /// <summary>A camera where the range's own stands, to find a world point in the picture.</summary>
    private static EngineCamera RangeCamera(TestWorld tw)
    {
        var cam = tw.Create<EngineCamera>("Camera", c => c.FieldOfView = 60f);
        cam.Transform.Position = CasterRangeScene.CameraPosition;
        cam.Transform.LookAt(CasterRangeScene.CameraTarget);
        return cam;
    }

    private static float Lane(int lane) => (lane - 2.5f) * CasterRangeScene.LaneWidth;

    [WindowFact]
    public void The_caster_range_shows_a_held_spell_in_the_hand_the_targets_and_a_damage_number()
    {
        using var run = WindowRun.Open(_out, "range");

        // At frame 310 the first lane holds its ninth spell, the held "Fire1.8".
        var shot = run.PathOf("range.png");
        run.Play($"--scene CasterRange --screenshot {shot} --frames 310");

        using var pic = new Picture(shot);
        using var tw = new TestWorld(memoryStore: true);
        var cam = RangeCamera(tw);

        var k = CasterRangeScene.Scale;
        var hand = new Vector3(Lane(0), 0f, 0f) + CasterRangeScene.HandOffset * k;
        var warm = 0;
        for (var z = 0.4f; z <= 1.6f; z += 0.2f)
        {
            var c = pic.Pixel(cam.WorldToScreenPoint(hand + new Vector3(0f, 0f, z * k), pic.Size));
            if (c.R > 200 && c.G > 150 && c.B < 170)
            {
                warm++;
            }
        }

        Assert.True(warm >= 3, $"the held sunbeam shines warm in front of the first mage's hand ({warm} of 7 samples)");

        // Spells in flight and their blasts pass in front of some boards (the fire turret shoots at the
        // targets it sees): most of the six still show their red ring.
        var boards = new List<string>();
        var red = 0;
        for (var lane = 0; lane < 6; lane++)
        {
            var board = pic.Pixel(cam.WorldToScreenPoint(new Vector3(Lane(lane) + 0.5f * k, 2.4f * k, CasterRangeScene.TargetDistance - 0.2f * k), pic.Size));
            boards.Add($"{board.R},{board.G},{board.B}");
            if (board.R > 150 && board.G < 110 && board.B < 110)
            {
                red++;
            }
        }

        Assert.True(red >= 3, $"the targets' rings are red, got {string.Join("; ", boards)}");

        // The damage number, pale gold, floats over the targets' boards, against the sky.
        var boardsY = (int)cam.WorldToScreenPoint(new Vector3(0f, 2.4f * k, CasterRangeScene.TargetDistance), pic.Size).Y;
        var gold = 0;
        for (var y = 60; y < boardsY; y++)
        {
            for (var x = 0; x < pic.Width; x++)
            {
                var c = pic.At(x, y);
                if (c.R > 200 && c.G > 190 && c.B < 190)
                {
                    gold++;
                }
            }
        }

        Assert.True(gold > 30, $"a damage number shows above the targets ({gold} gold pixels)");
    }

    [WindowFact]
    public void After_one_round_the_result_screen_has_counted_up_levelled_up_and_offers_the_way_back()
    {
        using var run = WindowRun.Open(_out, "result");

        var shot = run.PathOf("result.png");
        run.Play($"--scene CasterRange --screenshot {shot} --frames 820");

        // Canvas units to window pixels: the card is centred 70 below the middle, 860 x 680.
        using var pic = new Picture(shot);
        var k = pic.Height / 1080f;
        Raylib_cs.Color At(float x, float y) => pic.At((int)(pic.Width / 2f + x * k), (int)(pic.Height / 2f + y * k));
        var top = 70f - 340f;
        var button = At(0f, top + 680f - 36f - 36f);
        Assert.True(button.R > 200 && button.G > 150 && button.B < 110, $"the Continue button is shown in the accent colour, got {button.R},{button.G},{button.B}");
        var notice = At(-150f, top + 430f + 32f);
        Assert.True(notice.R > 200 && notice.G > 150 && notice.B < 110, $"the level-up notice is shown, got {notice.R},{notice.G},{notice.B}");
        var card = At(-300f, top + 600f);
        Assert.True(card.R < 40 && card.G < 40 && card.B < 50, $"the score card is dark, got {card.R},{card.G},{card.B}");

        // Around the card the range shows on, frozen and blurred: its sky above, its grass beside, not black.
        var sky = At(-800f, -480f);
        Assert.True(sky.B > 60 && sky.B > sky.R, $"the range's sky shows behind the result, got {sky.R},{sky.G},{sky.B}");
        var grass = pic.Count(0, 580, 400, 680, c => c.G > c.R + 15 && c.G > c.B + 15);
        Assert.True(grass > 2000 * pic.K2, $"the range's grass shows beside the card ({grass} pixels)");
    }

    [WindowFact]
    public void A_row_of_variants_in_flight_shows_the_earth_volley_falling_from_over_its_caster()
    {
        using var run = WindowRun.Open(_out, "variants");

        // At frame 374 the fifth lane has just thrown "Earth1.9": pebbles stacked up to 40 over the
        // earth mage fall ahead of it, while the other lanes show their last variants in flight.
        var shot = run.PathOf("variants.png");
        run.Play($"--scene CasterRange --screenshot {shot} --frames 374");

        using var pic = new Picture(shot);
        using var tw = new TestWorld(memoryStore: true);
        var cam = RangeCamera(tw);
        var k = CasterRangeScene.Scale;
        var left = (int)cam.WorldToScreenPoint(new Vector3(Lane(4) - 0.5f * CasterRangeScene.LaneWidth, 12f * k, 10f * k), pic.Size).X;
        // High and near the camera, the scattered pebbles spread out to the right edge of the picture.
        var right = pic.Width;
        // Spells fly below the camera's height, so only what is above it shows over the horizon.
        var head = (int)cam.WorldToScreenPoint(new Vector3(Lane(4), CasterRangeScene.CameraPosition.Y, 5000f), pic.Size).Y - 10;

        // Brown stone against the blue sky, above the horizon.
        var stone = 0;
        for (var y = 0; y < head; y++)
        {
            for (var x = Math.Max(0, left); x < Math.Min(pic.Width, right); x++)
            {
                var c = pic.At(x, y);
                if (c.R > 90 && c.R < 230 && c.G < c.R && c.B + 30 < c.G)
                {
                    stone++;
                }
            }
        }

        Assert.True(stone > 20, $"pebbles of the volley fall through the sky over the earth lane ({stone} stone pixels between x {left} and {right}, above y {head})");
    }
}
