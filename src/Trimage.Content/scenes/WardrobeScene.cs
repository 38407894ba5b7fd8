/*
 * Builds one page of characters on show. Build sets up daylight without fog, then the page number
 * picks how many mages stand and how they differ. Tiers makes, places and equips each mage and
 * hands it to the page's dress callback, and Camera then frames the group from a fixed spot. Build
 * is an iterator, so nothing is created until its caller steps through it.
 */
using System.Numerics;
using Trimage.Content.art;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Game.combat;

namespace Trimage.Content.scenes;

/// <summary>
/// Developer pages of the character catalogue, for looking at every piece at once: "WardrobeHair"
/// (every hair style), "WardrobeBeards" (every facial-hair style), "WardrobeOutfits"
/// (every outfit on both bodies) and "WardrobeTeams" (outfits in the team tints, and every pair
/// of pants). Mages stand in tiers so that each row shows over the one in front.
/// </summary>
public sealed class WardrobeScene : Engine.Scenes.ISceneBuilder
{
    /// <summary>
    /// The order matches the case numbers in Build: a name's index here is the page to pass to the
    /// constructor, and the last one is served by the default branch.
    /// </summary>
    public static readonly string[] Pages = ["WardrobeHair", "WardrobeBeards", "WardrobeOutfits", "WardrobeTeams"];

    private readonly int _page;

    public WardrobeScene(int page) => _page = page;

    public IEnumerable<float> Build(GameWorld world)
    {
        var wardrobe = Wardrobe.Of(world);
        var s = RenderWorld.Of(world).Settings;
        s.AmbientColor = Palette.AmbientSky;
        s.AmbientGroundColor = Palette.AmbientGround;
        s.Fog = false;
        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = EngineMath.Euler(40f, 25f, 0f);
        sun.AddComponent<Light>(l => l.Color = Palette.Sun);
        yield return 0.3f;

        switch (_page)
        {
            case 0:
                Tiers(world, wardrobe.Hair.Count, 5, 0.55f, 0.45f, (i, body, _) =>
                {
                    body.changeLing(0, i % 3 == 2 ? 1 : 0);
                    body.changeLing(1, i % 10);
                    body.changeLing(2, i);
                    body.changeColor(2, Hue(i));
                });
                Camera(world, new Vector3(0f, 3.0f, -3.7f), new Vector3(0f, 2.45f, 0.7f));
                break;
            case 1:
                Tiers(world, wardrobe.FacialHair.Count, 5, 0.55f, 0.45f, (i, body, _) =>
                {
                    body.changeLing(1, i % 10);
                    body.changeLing(2, 1);
                    body.changeLing(3, i);
                    // Slots 2 and 3 get the same hue, so hair and beard match on each mage.
                    body.changeColor(3, Hue(i + 3));
                    body.changeColor(2, Hue(i + 3));
                });
                Camera(world, new Vector3(0f, 2.75f, -3.5f), new Vector3(0f, 2.2f, 0.55f));
                break;
            case 2:
                // Two runs of ten: mage 13 gets body 13 / 10 = 1 and outfit 13 % 10 = 3. The
                // literal tens agree with the count only while ChestFull holds ten outfits.
                Tiers(world, wardrobe.ChestFull.Count * 2, 10, 1.0f, 2.2f, (i, body, armor) =>
                {
                    body.changeLing(0, i / 10);
                    body.changeLing(2, 1 + i % 19);
                    body.changeColor(2, Hue(i));
                    armor.changeArmor(i % 10);
                    armor.WearPants(i % wardrobe.Pants.Count);
                });
                Camera(world, new Vector3(0f, 3.6f, -8.4f), new Vector3(0f, 1.7f, 0.8f));
                break;
            default:
                Tiers(world, 20, 10, 1.0f, 2.2f, (i, body, armor) =>
                {
                    body.SceneObject.Layer = i < 10 ? Layers.Blue : Layers.Red;
                    body.changeLing(0, i % 2);
                    armor.changeArmor(i % 10);
                    armor.WearPants(i % wardrobe.Pants.Count);
                });
                Camera(world, new Vector3(0f, 3.6f, -8.4f), new Vector3(0f, 1.7f, 0.8f));
                break;
        }

        yield return 1f;
    }

    /// <summary>
    /// Each step moves 0.137 round the colour wheel, about 49 degrees, so neighbours differ
    /// clearly; the remainder wraps it, as 8 gives 1.096 and then 0.096.
    /// </summary>
    private static Color Hue(int i) => Color.FromHsv(i * 0.137f % 1f, 0.55f, 0.55f);

    private static void Tiers(GameWorld world, int count, int perRow, float spacing, float rise, Action<int, Game.appearance.ChangeBody, Game.appearance.ChangeArmor> dress)
    {
        for (var i = 0; i < count; i++)
        {
            var row = i / perRow;
            var col = i % perRow;
            // Centres a full row on x = 0: five columns at 0.55 run from -1.1 to 1.1. Later rows
            // stand higher and further from the camera, which sits at negative z.
            var at = new Vector3((col - (perRow - 1) / 2f) * spacing, row * rise, row * spacing * 0.9f);
            var mage = MageFactory.Build(world, at, 180f + (col % 2 == 0 ? -14f : 14f), new MageLook());
            mage.Name = "Mage" + i;
            var (body, armor) = Outfitting.Equip(mage);
            // Defaults come before the callback, so pages that choose no armour still show a
            // dressed mage, and those that do can replace them.
            armor.changeArmor(1);
            armor.WearPants(0);
            dress(i, body, armor);

            // Breathing in their idle clip, so a page shows the pieces as they move.
            AmbientProps.Showcase(mage, 0);
        }
    }

    private static void Camera(GameWorld world, Vector3 at, Vector3 target)
    {
        var cam = world.CreateObject("Main Camera");
        // Written out in full because this method's own name hides the Camera type in an
        // expression; as a type argument below, only types are looked up.
        cam.Tag = Engine.Rendering.Camera.MainCameraTag;
        cam.Transform.Position = at;
        cam.Transform.LookAt(target);
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 40f;
            c.BackgroundColor = Color.FromHex(0x6E7F9C);
        });

        // Right-drag turns round the page and the wheel comes closer.
        var pivot = world.CreateObject("OrbitTarget");
        pivot.Transform.Position = target;
        AmbientProps.Orbit(cam, pivot.Transform);
    }
}
