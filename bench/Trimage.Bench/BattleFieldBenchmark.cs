using System.Numerics;
using Trimage.Content.scenes;
using Trimage.Engine;
using Trimage.Engine.Input;
using Trimage.Game.platform;

namespace Trimage.Bench;

/// <summary>
/// Cost of a frame of the battlefield, headless: the player's mage runs and turns across the
/// field (scripted keys and mouse) while the sentries shoot at it and it respawns when it falls;
/// optionally it also casts its basic spell twice a second. Reports the median frame time and
/// the bytes allocated per frame once the pools are warm.
/// </summary>
public static class BattleFieldBenchmark
{
    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 2000;
        foreach (var casting in new[] { false, true })
        {
            var input = new ScriptedInput();
            using var world = new GameWorld(new GameWorldOptions { Log = new Core.Diagnostics.Log(), Keys = DesktopKeys.Map(), InputBackend = input, Seed = 7 });
            BuildList.Register(world);
            world.Scenes.Load(BuildList.BattleFieldAI);
            input.Hold(Key.W);
            var frame = 0;

            // Fed between frames, for the next one to read.
            void Script()
            {
                frame++;
                input.MovePointer(new Vector2(6f, 0f));
                if (casting && frame % 30 == 0)
                {
                    input.Tap(MouseButton.Left);
                }
            }

            var result = FrameMeasure.Run(world, frames, 1200, betweenFrames: Script);
            var name = casting ? "battlefield, casting" : "battlefield, running";
            Console.WriteLine($"{name}: {world.Scenes.ActiveScene.ObjectCount} objects in the scene");
            FrameMeasure.Print(name, result);
        }

        return 0;
    }
}
