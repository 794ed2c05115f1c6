/*
 * Checks that ArtScan.Collect walks an object tree and returns each picture with the largest scale
 * it is drawn at. The test builds one inactive tree holding pictures in renderers, a mask, a
 * particle system and the fields of a component, plus some that must be left out. Scales multiply
 * down the tree, so the root's factor of 2 is part of every expected number.
 */
using System.Numerics;
using Farm.Engine;

namespace Farm.Engine.Tests;

public class ArtScanTests
{
    /// <summary>
    /// Holds pictures it does not draw, in a single field, an array and a list; the scan has to
    /// find all three kinds.
    /// </summary>
    sealed class Swapper : Component
    {
        public Sprite? later;
        public Sprite[] frames = [];
        public List<Sprite> extra = new();
    }

    static Sprite Pic(string name, float w = 1, float h = 1) => new(name, w, h);

    [Fact]
    public void Finds_every_picture_of_a_tree_with_the_largest_scale_it_is_drawn_at_and_skips_what_it_is_told()
    {
        using var host = Fx.Host();
        var w = host.World;
        var root = w.Obj("root");
        root.LocalScale = new Vector3(2, 2, 1);
        root.SetActive(false); // a template: inactive, still scanned
        var bg = Pic("bg"); var tree = Pic("tree"); var spark = Pic("spark"); var swapped = Pic("swapped");
        var frame = Pic("frame"); var listed = Pic("listed"); var pressed = Pic("pressed"); var hidden = Pic("hidden");

        w.Obj("bg", parent: root).AddComponent<SpriteRenderer>().Sprite = bg;
        var small = w.Obj("tree-small", parent: root);
        small.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // The same picture is used twice: here at 2 x 0.5 = 1, and below at 6. The larger one must
        // win.
        small.AddComponent<SpriteRenderer>().Sprite = tree;
        // Drawn at 3 x 1 units from a 1 x 1 picture, mirrored: 3 wide under a parent of 2 is a scale of 6.
        var big = w.Obj("tree-big", parent: root);
        var r = big.AddComponent<SpriteRenderer>(); r.Sprite = tree; r.Size = new Vector2(-3, 1);
        var mask = w.Obj("button", parent: root).AddComponent<SpriteMask>(); mask.Sprite = pressed;
        // Listed twice, but it may appear only once in the result.
        w.Obj("stars", parent: root).AddComponent<ParticleSystem>().Sprites = [spark, spark];
        var sw = w.Obj("swapper", parent: root).AddComponent<Swapper>();
        sw.later = swapped; sw.frames = [frame]; sw.extra.Add(listed);
        // A plain colour and a missing picture have no art to load, so neither may be reported.
        w.Obj("solid", parent: root).AddComponent<SpriteRenderer>().Sprite = Sprite.Solid();
        w.Obj("gone", parent: root).AddComponent<SpriteRenderer>().Sprite = new Sprite("gone", 1, 1, missing: true);
        var skipped = w.Obj("templates", parent: root);
        w.Obj("inner", parent: skipped).AddComponent<SpriteRenderer>().Sprite = hidden;

        // Skipping an object leaves out everything below it, so "hidden" must not turn up.
        var found = ArtScan.Collect(root, skip: skipped);

        Assert.Equal(new[] { "bg", "frame", "listed", "pressed", "spark", "swapped", "tree" }, found.Keys.Select(s => s.Path).Order());
        Assert.Equal(2, found[bg]);
        Assert.Equal(6, found[tree]);
        Assert.Equal(2, found[spark]);
    }
}
