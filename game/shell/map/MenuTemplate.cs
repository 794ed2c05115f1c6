using System.Numerics;
using Farm.Engine;

namespace Farm.Game.Shell;

/// <summary>
/// The level-select map's scene template: the farm panorama in <c>bg</c> with its buildings and fields, one
/// touchable per mini-game, and the animals and small creatures that live on it.
/// </summary>
public static class MenuTemplate
{
    /// <summary>The panorama's centre in <c>bg</c>; every spot below is given relative to it.</summary>
    public const float PanoramaX = 3.55f;
    const float PanoramaWidth = 12f;

    /// <summary>The twelve spots: scene name, centre on the panorama and tap radius.</summary>
    public static readonly (string scene, float x, float y, float radius)[] Spots =
    {
        ("cow", -4.90f, -0.05f, 0.55f),
        ("pig", -4.20f, -0.90f, 0.45f),
        ("horse", -3.00f, 0.00f, 0.55f),
        ("sheep", -2.10f, -0.88f, 0.5f),
        ("chicken", -0.90f, 0.00f, 0.5f),
        ("fish", -0.05f, -0.90f, 0.6f),
        ("apple", 1.10f, 0.10f, 0.45f),
        ("tomato", 1.90f, -0.88f, 0.5f),
        ("carrot", 3.95f, -0.82f, 0.6f),
        ("corn", 3.20f, 0.02f, 0.55f),
        ("seed", 4.90f, 0.05f, 0.55f),
        ("bee", 5.25f, -0.88f, 0.35f),
    };

    public static GameObject Build(World world)
    {
        var root = Make.Root(world, "sceneMenu");
        root.SetActive(false);
        var select = root.AddComponent<SelectLevel>();
        var bg = Make.Node(root, "bg");
        select.bg = bg;

        Make.Sprite(bg, "panorama", "map/map_bg", PanoramaX, 0, 20);
        // Mirrored copies continue the farm seamlessly past both ends, for windows wider than the scroll range.
        Make.Sprite(bg, "panoramaLeft", "map/map_bg", PanoramaX - PanoramaWidth, 0, 20).LocalScale = new Vector3(-1, 1, 1);
        Make.Sprite(bg, "panoramaRight", "map/map_bg", PanoramaX + PanoramaWidth, 0, 20).LocalScale = new Vector3(-1, 1, 1);

        Piece(bg, "barn", "farm/barn", -5.00f, 0.12f, 0.62f, 12);
        Piece(bg, "stable", "map/map_stable", -3.00f, 0.10f, 0.7f, 12);
        Piece(bg, "coop", "map/map_coop", -0.90f, 0.08f, 0.7f, 12);
        Piece(bg, "appleTree", "farm/apple_tree", 1.10f, 0.22f, 0.72f, 12).AddComponent<TreeRotate>();
        Piece(bg, "cornField", "map/map_corn", 3.20f, 0.10f, 0.75f, 12);
        Piece(bg, "sunflowers", "map/map_sunflowers", 4.90f, 0.14f, 0.7f, 12);
        Piece(bg, "fence0", "farm/fence", -2.40f, -0.66f, 0.5f, 11);
        Piece(bg, "fence1", "farm/fence", -1.80f, -0.66f, 0.5f, 11);
        Piece(bg, "tomatoes", "map/map_tomatoes", 1.90f, -0.80f, 0.75f, 11);
        Piece(bg, "carrots", "map/map_carrots", 3.70f, -0.88f, 0.8f, 11);
        Piece(bg, "doghouse", "map/map_doghouse", 4.52f, -0.70f, 0.7f, 11);
        Piece(bg, "hives", "map/map_hives", 5.25f, -0.90f, 0.7f, 11);

        select.cow = Cow(bg, At(-4.50f), -0.25f, 8);
        select.horse = Horse(bg, At(-2.55f), -0.20f, 8);
        select.sheep = Sheep(bg, At(-2.10f), -0.85f, 7);
        select.pig = Pig(bg, At(-4.20f), -0.85f, 7);
        Piece(bg, "pigpen", "map/map_pigpen", -4.20f, -1.04f, 0.75f, 6);
        select.dog = Dog(bg, At(4.25f), -0.95f, 7);
        select.krot = Mole(bg, At(2.90f), -0.15f, 9);
        for (int i = 0; i < 4; i++) select.chickens[i] = Chicken(bg, i, At(-1.2f + i * 0.2f), -0.25f - (i % 2) * 0.06f, 8 - i * 0.01f);
        for (int i = 0; i < 5; i++) select.fishes[i] = Fish(bg, i, At(-0.5f + i * 0.22f), -0.85f - (i % 3) * 0.07f, 9);
        for (int i = 0; i < 3; i++) select.bees[i] = Bee(bg, i, At(5.05f + i * 0.2f), -0.55f - (i % 2) * 0.15f, 5);

        foreach (var (scene, x, y, r) in Spots)
        {
            var spot = Make.Node(bg, "spot_" + scene, At(x), y, 0);
            Make.Collider(spot, 1, new Vector2(2 * r, 2 * r));
            Make.With<Btn>(spot, b => { b.type = scene; b.isDrag = true; });
        }

        // Behind every spot, so that a finger can scroll the map from anywhere.
        var ground = Make.Node(root, "ground", 0, 0, 30);
        Make.Collider(ground, 1, new Vector2(40, 3));
        Make.With<MapGround>(ground, g => g.isDrag = true);

        // A bird in the sky that flies off when tapped; it belongs to the sky, not to the scrolling ground.
        var bird = BirdRig.Build(root, "bird", 0.9f, 0.72f, -1, 0.85f);
        // A roomier touch area than the body, for small fingers.
        var box = bird.GetComponent<BoxCollider2D>()!;
        box.Size = new Vector2(0.45f, 0.4f);
        box.Offset = new Vector2(0, 0.12f);
        Make.With<ClickObjects>(bird, c => { c.type = "bird"; c.endX = -2.6f; c.endY = 1.0f; });
        return root;
    }

    /// <summary>The map's spots take the taps; a rig's own collider would only block the ground's drag.</summary>
    static GameObject Still(GameObject rig)
    {
        if (rig.GetComponent<BoxCollider2D>() is { } c) c.Enabled = false;
        return rig;
    }

    static float At(float panoramaX) => panoramaX + PanoramaX;

    static GameObject Piece(GameObject bg, string name, string art, float x, float y, float scale, float z) =>
        Make.Sprite(bg, name, art, At(x), y, z, scale);

    static GameObject Cow(GameObject bg, float x, float y, float z) => Still(CowRig.Build(bg, "cow", x, y - 0.15f, z, 0.36f));
    static GameObject Horse(GameObject bg, float x, float y, float z) => Still(HorseRig.Build(bg, "horse", x, y - 0.18f, z, 0.33f));
    static GameObject Sheep(GameObject bg, float x, float y, float z) => Still(SheepRig.Build(bg, "sheep", x, y - 0.14f, z, 0.36f));
    static GameObject Pig(GameObject bg, float x, float y, float z) => Still(PigRig.Build(bg, "pig", x, y - 0.1f, z, 0.3f));
    static GameObject Dog(GameObject bg, float x, float y, float z) => Still(DogRig.Build(bg, "dog", x, y - 0.1f, z, 0.36f));
    static GameObject Mole(GameObject bg, float x, float y, float z) => Still(MoleRig.Build(bg, "krot", x, y - 0.05f, z, 0.35f));
    static GameObject Chicken(GameObject bg, int i, float x, float y, float z) => Still(ChickenRig.Build(bg, "chicken" + i, x, y, z, 0.32f));
    static GameObject Fish(GameObject bg, int i, float x, float y, float z) => Still(FishRig.Build(bg, "fish" + i, x, y, z, 0.4f));
    static GameObject Bee(GameObject bg, int i, float x, float y, float z) => Still(BeeRig.Build(bg, "bee" + i, x, y, z, 0.5f));
}
