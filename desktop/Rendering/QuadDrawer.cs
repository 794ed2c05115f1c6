using System.Runtime.InteropServices;
using Farm.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Farm.Desktop.Rendering;

/// <summary>Draws the world's draw list with one sprite batch, mapping world units to the target's pixels.</summary>
public sealed class QuadDrawer : IDisposable
{
    readonly GraphicsDevice device;
    readonly SpriteBatch batch;
    readonly Texture2D white;
    readonly Texture2D missing;

    public TextureCache Textures { get; }
    /// <summary>Draws text labels; without a font they are skipped.</summary>
    public TextDrawer? Text { get; }
    /// <summary>Quads drawn by the last <see cref="Draw"/> (ready textures only).</summary>
    public int LastDrawn { get; private set; }
    /// <summary>Quads the last <see cref="Draw"/> skipped because their picture was still being made.</summary>
    public int LastWaiting { get; private set; }

    public QuadDrawer(GraphicsDevice device, TextureCache textures, TextDrawer? text = null)
    {
        this.device = device;
        Textures = textures;
        Text = text;
        batch = new SpriteBatch(device);
        white = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        white.SetData(new[] { XColor.White });
        missing = MakeMissingStandIn(device);
        textures.Broken = missing;
    }

    /// <summary>Soft magenta rounded square, so a missing picture is visible but not alarming.</summary>
    static Texture2D MakeMissingStandIn(GraphicsDevice device)
    {
        const int n = 64;
        const float radius = 16, half = n / 2f;
        var px = new XColor[n * n];
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float dx = Math.Max(Math.Abs(x + 0.5f - half) - (half - radius), 0);
            float dy = Math.Max(Math.Abs(y + 0.5f - half) - (half - radius), 0);
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float a = Math.Clamp(radius - d, 0, 1) * 0.75f;
            px[y * n + x] = new XColor(0.93f * a, 0.45f * a, 0.85f * a, a);
        }
        var t = new Texture2D(device, n, n, false, SurfaceFormat.Color);
        t.SetData(px);
        return t;
    }

    /// <summary>
    /// Submits every item, far to near, for a target of the camera's screen size. Items whose texture is still
    /// being made are skipped.
    /// </summary>
    public void Draw(List<DrawItem> items, Camera camera)
    {
        Begin();
        Submit(items, camera);
        End();
    }

    // The three steps apart, so the benchmark can time the host's own work apart from the GL driver's.
    internal void Begin() =>
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);

    internal void End() => batch.End();

    /// <summary>
    /// Draws two black pixels, from a square and from an odd-sized texture as the pictures are, so the sprite
    /// shader and the software rasterizer's code for both kinds are made on a frame that is black anyway, not on
    /// the first frame with pictures.
    /// </summary>
    public void WarmUp()
    {
        var odd = new Texture2D(device, 3, 3, false, SurfaceFormat.Color);
        var black = new XColor[9];
        Array.Fill(black, XColor.Black);
        odd.SetData(black);
        Begin();
        batch.Draw(white, XVector2.Zero, XColor.Black);
        batch.Draw(odd, XVector2.Zero, null, XColor.Black, 0, XVector2.Zero, 1f / 3, SpriteEffects.None, 0);
        End();
        odd.Dispose();
    }

    internal void Submit(List<DrawItem> items, Camera camera)
    {
        float ppu = camera.PixelsPerUnit;
        float halfW = camera.ScreenWidth / 2f, halfH = camera.ScreenHeight / 2f;
        float screenH = camera.ScreenHeight;
        var cam = camera.Position;
        int drawn = 0, waiting = 0;
        lastSprite = null;
        lastTexture = null;
        foreach (ref readonly var it in CollectionsMarshal.AsSpan(items))
        {
            var c = it.Color;
            float a = Math.Clamp(c.A, 0, 1);
            var tint = new XColor(Math.Clamp(c.R, 0, 1) * a, Math.Clamp(c.G, 0, 1) * a, Math.Clamp(c.B, 0, 1) * a, a);
            var pos = new XVector2((it.Position.X - cam.X) * ppu + halfW, screenH - ((it.Position.Y - cam.Y) * ppu + halfH));
            if (it.Text != null)
            {
                if (Text != null) { Text.Draw(batch, it, it.Text, pos, ppu, tint); drawn++; }
                continue;
            }
            var sprite = it.Sprite;
            Texture2D? tex;
            if (sprite == lastSprite && Math.Abs(it.Size.X) <= lastWidth && Math.Abs(it.Size.Y) <= lastHeight) tex = lastTexture;
            else tex = Lookup(sprite, it.Size);
            if (tex == null) { waiting++; continue; }
            var origin = new XVector2(it.Pivot.X * tex.Width, (1 - it.Pivot.Y) * tex.Height);
            // A negative size mirrors about the pivot; culling is off so mirrored quads still show.
            var scale = new XVector2(it.Size.X * ppu / tex.Width, it.Size.Y * ppu / tex.Height);
            batch.Draw(tex, pos, null, tint, -it.Rotation, origin, scale, SpriteEffects.None, 0);
            drawn++;
        }
        LastDrawn = drawn;
        LastWaiting = waiting;
        Textures.Drawn();
    }

    // The texture of the sprite drawn last and the largest size it was asked for in this submission. Quads of one
    // picture often follow each other (a row of props, a flock); one no larger gets the same texture without asking
    // the cache again, as asking again could change nothing.
    Sprite? lastSprite;
    Texture2D? lastTexture;
    float lastWidth, lastHeight;

    Texture2D? Lookup(Sprite sprite, System.Numerics.Vector2 size)
    {
        var tex = sprite.IsSolid ? white : sprite.IsMissing ? missing : Textures.Get(sprite, size);
        float w = Math.Abs(size.X), h = Math.Abs(size.Y);
        if (sprite == lastSprite) { lastWidth = Math.Max(lastWidth, w); lastHeight = Math.Max(lastHeight, h); }
        else { lastSprite = sprite; lastWidth = w; lastHeight = h; }
        lastTexture = tex;
        return tex;
    }

    /// <summary>Asks for every picture of the items without drawing; the number not ready yet.</summary>
    public int Request(List<DrawItem> items)
    {
        int waiting = 0;
        foreach (ref readonly var it in CollectionsMarshal.AsSpan(items))
            if (it.Text == null && !it.Sprite.IsSolid && !it.Sprite.IsMissing && Textures.Get(it.Sprite, it.Size) == null) waiting++;
        Textures.Drawn();
        return waiting;
    }

    public void Dispose()
    {
        batch.Dispose();
        white.Dispose();
        missing.Dispose();
    }
}
