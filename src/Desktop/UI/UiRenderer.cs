/*
 * Turns the UI system's draw list into raylib calls. Draw builds the list, lets the fonts prepare
 * for it, then walks the commands in order, setting the clip and rotation before handing each
 * graphic to DrawImage, DrawRaw or DrawText. A sprite image goes through the atlas once it is
 * steady and is otherwise drawn shape by shape, with DrawShape serving both ways. The current clip
 * is shared state that has to match the real scissor, so it is changed only through SetClip. GPU
 * targets and the shader are made on first use and released in Dispose.
 */
using System.Numerics;
using Nethercrawl.Desktop.Fonts;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;
using Raylib_cs;
using Color = Nethercrawl.Platform.Color;
using RColor = Raylib_cs.Color;

namespace Nethercrawl.Desktop.UI;

/// <summary>Draws a world's canvases over the 3D scene from the UI system's draw list.</summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly UiDrawList _list = new();
    private readonly FontLibrary _fonts;
    private readonly UiTextures _textures = new();
    /// <summary>
    /// Names already reported, so a missing sprite is logged once and not every frame.
    /// </summary>
    private readonly HashSet<string> _missingSprites = new();
    private readonly Action<string> _log;
    /// <summary>
    /// Mirrors the scissor now in force, with Everything meaning none. Changing the scissor without
    /// SetClip would make later clip changes be skipped wrongly.
    /// </summary>
    private UiRect _clip = UiRect.Everything;
    // Corners of the polygon being drawn, reused so drawing a sprite allocates nothing.
    private Vector2[] _polygon = new Vector2[16];

    /// <summary>
    /// Keeps only the bookkeeping of spots; the pixels are in _atlasTarget. Both use AtlasSize, so
    /// their coordinates agree.
    /// </summary>
    private readonly SpriteAtlas _atlas = new(AtlasSize);
    private const int AtlasSize = 2048;
    /// <summary>
    /// An Id of 0 means not made yet.
    /// </summary>
    private RenderTexture2D _atlasTarget, _scratch;
    private Shader _straighten;
    /// <summary>
    /// Set when composing fails and not cleared again, so the renderer does not retry every frame.
    /// </summary>
    private bool _noAtlas;

    public UiRenderer(FontLibrary fonts, Action<string> log)
    {
        _fonts = fonts;
        _log = log;
    }

    public UiTextures Textures => _textures;

    /// <summary>
    /// Counts commands, including those that turned out to draw nothing, such as fully faded
    /// images.
    /// </summary>
    public int DrawnLastFrame { get; private set; }

    public void Draw(World world)
    {
        var ui = UiSystem.Of(world);
        ui.BuildDrawList(_list);
        _fonts.Prepare(ui, _list);
        // The atlas judges steadiness by consecutive calls of this, so each Draw counts as one
        // frame. An image drawn only on every second call would not earn a spot.
        _atlas.BeginFrame();
        _clip = UiRect.Everything;
        foreach (var cmd in _list.Commands)
        {
            // The scissor is an upright screen rectangle that the matrix below does not turn, so a
            // rotated graphic is still cut by straight edges.
            SetClip(cmd.Clip);
            bool turned = MathF.Abs(cmd.Rotation) > 0.01f;
            if (turned)
            {
                // The last translation acts on the vertices first: the pivot moves to the origin,
                // the turn happens there, and the first translation moves it back.
                Rlgl.PushMatrix();
                Rlgl.Translatef(cmd.Pivot.X, cmd.Pivot.Y, 0);
                Rlgl.Rotatef(-cmd.Rotation, 0, 0, 1); // counter-clockwise on a y-down screen
                Rlgl.Translatef(-cmd.Pivot.X, -cmd.Pivot.Y, 0);
            }
            switch (cmd.Graphic)
            {
                case UiImage img: DrawImage(img, cmd, turned); break;
                case UiRawImage raw: DrawRaw(raw, cmd); break;
                case UiText text: DrawText(text, cmd, text.Language ?? ui.Language); break;
            }
            if (turned) Rlgl.PopMatrix();
        }
        // Leaves no scissor behind to cut whatever is drawn after the UI.
        SetClip(UiRect.Everything);
        DrawnLastFrame = _list.Count;
    }

    private void SetClip(UiRect clip)
    {
        if (clip == _clip) return;
        // Queued vertices are drawn with the scissor in force at the flush, so they must go out
        // before it changes. The early return above spares that flush when neighbours share a
        // clip.
        Rlgl.DrawRenderBatchActive();
        if (clip == UiRect.Everything) Raylib.EndScissorMode();
        else Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        _clip = clip;
    }

    /// <summary>
    /// Gives the graphic's colour times the tint of the first selectable on the same object that
    /// targets it, then fades it by the command's alpha. A selectable on another object is not
    /// looked for.
    /// </summary>
    private static Color Tinted(UiGraphic g, float alpha)
    {
        var c = g.Color;
        var components = g.Owner.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiSelectable sel && sel.TargetGraphic == g) { c *= sel.CurrentTint; break; }
        return c with { A = c.A * alpha };
    }

    private static RColor Ray(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    private static Rectangle Rec(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    // ---- images ----

    private void DrawImage(UiImage img, in UiDrawCommand cmd, bool turned)
    {
        if (!img.ShowsAnything) return;
        var colour = Tinted(img, cmd.Alpha);
        // 0.002 is about half of one step in 255, too faint to show.
        if (colour.A <= 0.002f) return;
        var rect = cmd.Screen;
        if (img.PreserveAspect)
        {
            // Fits a centred square, whatever the sprite: a 100 by 40 box gives a 40 square
            // starting 30 in.
            float side = MathF.Min(rect.Width, rect.Height);
            rect = new UiRect(rect.Center.X - side / 2, rect.Center.Y - side / 2, side, side);
        }

        // Returns before the sprite lookup, so a radial fill is a plain coloured sweep even when a
        // sprite is set.
        if (img.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(rect, img.FillAmount, img.FillClockwise, colour);
            return;
        }
        // The part left visible by the fill, while rect stays the full box, so a sprite is
        // uncovered rather than squashed. At 200 wide and 0.25 filled, shown is 50 wide.
        var shown = rect;
        if (img.FillMethod == FillMethod.Horizontal)
        {
            float w = rect.Width * img.FillAmount;
            shown = img.FillOrigin == FillOrigin.Start ? rect with { Width = w } : rect with { X = rect.XMax - w, Width = w };
        }
        else if (img.FillMethod == FillMethod.Vertical)
        {
            float h = rect.Height * img.FillAmount;
            // Screen y grows downwards, so a fill from Start rises from the bottom edge.
            shown = img.FillOrigin == FillOrigin.Start ? rect with { Y = rect.YMax - h, Height = h } : rect with { Height = h };
        }

        if (img.Sprite is null || !UiSystem.Of(img.World).Sprites.TryGet(img.Sprite, out var sprite))
        {
            // No sprite name at all is a normal plain panel and is not logged.
            if (img.Sprite is not null && _missingSprites.Add(img.Sprite)) _log($"ui: no sprite named '{img.Sprite}'; drawn as a plain panel");
            Raylib.DrawRectangleRec(Rec(shown), Ray(colour));
            return;
        }
        // The atlas is asked for the full rect and the fill only narrows the clip, so a bar whose
        // amount changes keeps its atlas image.
        var outer = _clip;
        bool cut = shown != rect;
        // A turned image would be resampled from the atlas; it is drawn shape by shape.
        if (!turned && DrawFromAtlas(sprite, rect, colour, cut ? outer.Intersect(shown) : outer)) return;
        // Intersecting keeps the fill inside the clip the command came with.
        if (cut) SetClip(outer.Intersect(shown));
        var shapes = sprite.Shapes;
        for (int i = 0; i < shapes.Count; i++) DrawShape(shapes[i], rect, colour);
        if (cut) SetClip(outer);
    }

    /// <summary>Draws a steady sprite image as one quad from the atlas, composing it there first when it is new.</summary>
    private bool DrawFromAtlas(SpriteDef sprite, UiRect rect, Color colour, UiRect clip)
    {
        // Splits the position into whole pixel and remainder: 10.25 becomes 10, with 0.25 in the
        // key. The quad then lands on whole pixels and its texels match the screen's one to one.
        float x = MathF.Floor(rect.X), y = MathF.Floor(rect.Y);
        var key = new SpriteAtlas.Key(sprite, colour, rect.Width, rect.Height, rect.X - x, rect.Y - y);
        // False here also covers an image not steady yet; the caller then draws its shapes
        // directly.
        if (_noAtlas || !_atlas.Find(key, out var spot, out bool paint)) return false;
        if (paint && !Compose(sprite, key, spot, colour))
        {
            // No render target to be had: the HUD goes on drawn shape by shape.
            _noAtlas = true;
            _log("ui: no render target for the sprite atlas; sprites are drawn shape by shape");
            return false;
        }
        var outer = _clip;
        SetClip(clip);
        // The atlas's rows run bottom up, as every render target's do.
        var src = new Rectangle(spot.X, AtlasSize - spot.Y - spot.Height, spot.Width, -spot.Height);
        // Drawn in white because the tint is already in the composed pixels and is part of the
        // key.
        Raylib.DrawTexturePro(_atlasTarget.Texture, src, new Rectangle(x, y, spot.Width, spot.Height), Vector2.Zero, 0f, RColor.White);
        SetClip(outer);
        return true;
    }

    /// <summary>
    /// Draws the sprite's shapes into the scratch target as they would fall on the screen (the same place within a
    /// pixel), blending colour as the screen would and adding up coverage, then writes it to its spot with the colour
    /// divided back out of the coverage: drawn over the screen with ordinary blending it gives what the stack gave.
    /// </summary>
    private bool Compose(SpriteDef sprite, in SpriteAtlas.Key key, SpriteAtlas.Spot spot, Color colour)
    {
        const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, Add = 0x8006;
        if (_atlasTarget.Id == 0)
        {
            _atlasTarget = Raylib.LoadRenderTexture(AtlasSize, AtlasSize);
            Raylib.SetTextureFilter(_atlasTarget.Texture, TextureFilter.Point);
            _straighten = Raylib.LoadShaderFromMemory(null, StraightenFragment);
        }
        // Grows to the largest width and height asked for so far: a 300 by 40 spot after a 256
        // square gives 300 by 256. Nothing is copied over, since each composition clears it first.
        if (_scratch.Id == 0 || _scratch.Texture.Width < spot.Width || _scratch.Texture.Height < spot.Height)
        {
            int w = Math.Max(spot.Width, _scratch.Texture.Width), h = Math.Max(spot.Height, _scratch.Texture.Height);
            if (_scratch.Id != 0) Raylib.UnloadRenderTexture(_scratch);
            _scratch = Raylib.LoadRenderTexture(Math.Max(w, 256), Math.Max(h, 256));
            Raylib.SetTextureFilter(_scratch.Texture, TextureFilter.Point);
        }
        // raylib hands back its default shader when compiling fails. That one would copy without
        // dividing by coverage, so it counts as a failure.
        if (_atlasTarget.Id == 0 || _atlasTarget.Texture.Id == 0 || _scratch.Id == 0 || _scratch.Texture.Id == 0 || _straighten.Id == 0 || _straighten.Id == Rlgl.GetShaderIdDefault()) return false;
        var clip = _clip;
        // The scissor would cut drawing into the targets as well, so it is lifted here and put
        // back at the end.
        SetClip(UiRect.Everything);
        Raylib.BeginTextureMode(_scratch);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        // Alpha uses factor One so that coverage adds up: two layers of 0.5 give 0.5 + 0.5 × 0.5 =
        // 0.75, where plain alpha blending would give 0.5. The factors must be set before the
        // blend mode that uses them begins.
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        var box = new UiRect(key.OffsetX, key.OffsetY, key.Width, key.Height);
        var shapes = sprite.Shapes;
        for (int i = 0; i < shapes.Count; i++) DrawShape(shapes[i], box, colour);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        Raylib.BeginTextureMode(_atlasTarget);
        Raylib.BeginShaderMode(_straighten);
        // With blending off the quad replaces whatever an earlier image left in that spot.
        Rlgl.DisableColorBlend();
        // The image was drawn at the top, which in a target stored bottom up is its last rows: a
        // 40-high spot in a 256 scratch starts at 216. The negative height turns it upright.
        var src = new Rectangle(0, _scratch.Texture.Height - spot.Height, spot.Width, -spot.Height);
        Raylib.DrawTexturePro(_scratch.Texture, src, new Rectangle(spot.X, spot.Y, spot.Width, spot.Height), Vector2.Zero, 0f, RColor.White);
        // The quad is only queued until now, so it must be flushed before blending comes back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        SetClip(clip);
        return true;
    }

    /// <summary>
    /// A white layer at half coverage is stored as colour 0.5 and alpha 0.5, and dividing restores
    /// the colour to 1. Uncovered pixels are set to zero instead of being divided by zero.
    /// </summary>
    private const string StraightenFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() {
            vec4 c = texture(texture0, fragTexCoord);
            finalColor = c.a > 0.0 ? vec4(c.rgb / c.a, c.a) : vec4(0.0);
        }
        """;

    /// <summary>
    /// Scales the shape's fractional area to the box and draws it there, whether on the screen or
    /// in the scratch target. A Param of 0 or less picks the kind's default, and a polygon under
    /// three points or an empty glyph draws nothing.
    /// </summary>
    private void DrawShape(in SpriteShape s, UiRect box, Color tint)
    {
        var a = new UiRect(box.X + s.Area.X * box.Width, box.Y + s.Area.Y * box.Height, s.Area.Width * box.Width, s.Area.Height * box.Height);
        var c = Ray(s.Color * tint);
        var centre = new Vector2(a.Center.X, a.Center.Y);
        switch (s.Kind)
        {
            case SpriteShapeKind.Rect:
                Raylib.DrawRectangleRec(Rec(a), c);
                break;
            case SpriteShapeKind.RoundedRect:
                Raylib.DrawRectangleRounded(Rec(a), s.Param <= 0 ? 0.3f : s.Param, 8, c);
                break;
            case SpriteShapeKind.Circle:
                Raylib.DrawEllipse((int)centre.X, (int)centre.Y, a.Width / 2, a.Height / 2, c);
                break;
            case SpriteShapeKind.Ring:
                // Uses the shorter side, so a ring stays round in an oblong area. Param is the
                // band's share of the radius: 0.2 leaves a hole of 0.8.
                float outerR = MathF.Min(a.Width, a.Height) / 2;
                Raylib.DrawRing(centre, outerR * (1 - (s.Param <= 0 ? 0.2f : s.Param)), outerR, 0, 360, 36, c);
                break;
            case SpriteShapeKind.Triangle:
                Fan([new Vector2(centre.X, a.Y), new Vector2(a.XMax, a.YMax), new Vector2(a.X, a.YMax)], c);
                break;
            case SpriteShapeKind.Diamond:
                Fan([new Vector2(centre.X, a.Y), new Vector2(a.XMax, centre.Y), new Vector2(centre.X, a.YMax), new Vector2(a.X, centre.Y)], c);
                break;
            case SpriteShapeKind.Star:
            {
                float inner = s.Param <= 0 ? 0.45f : s.Param;
                // Ten corners 36 degrees apart, starting straight up, with even ones on the
                // outline and odd ones pulled inwards. A star is not convex, so it is fanned from
                // its centre and not from a corner.
                Span<Vector2> pts = stackalloc Vector2[10];
                for (int i = 0; i < 10; i++)
                {
                    float ang = -MathF.PI / 2 + i * MathF.PI / 5;
                    float r = i % 2 == 0 ? 1f : inner;
                    pts[i] = centre + new Vector2(MathF.Cos(ang) * a.Width / 2 * r, MathF.Sin(ang) * a.Height / 2 * r);
                }
                FanAround(centre, pts, c);
                break;
            }
            case SpriteShapeKind.Polygon when s.Points is { Length: >= 3 }:
            {
                var points = s.Points;
                // The buffer only grows and may hold corners of a larger polygon, so just the
                // first points.Length are passed on. Points scale with the whole box, not with
                // Area.
                if (_polygon.Length < points.Length) _polygon = new Vector2[points.Length];
                for (int i = 0; i < points.Length; i++)
                    _polygon[i] = new Vector2(box.X + points[i].X * box.Width, box.Y + points[i].Y * box.Height);
                Fan(_polygon.AsSpan(0, points.Length), c);
                break;
            }
            case SpriteShapeKind.Glyph when s.Glyph is { Length: > 0 }:
                DrawGlyphLabel(s.Glyph, a, s.Color * tint);
                break;
        }
    }

    /// <summary>A convex polygon as a fan from its first corner, in whatever winding it came.</summary>
    private static void Fan(ReadOnlySpan<Vector2> pts, RColor c)
    {
        for (int i = 1; i + 1 < pts.Length; i++) Tri(pts[0], pts[i], pts[i + 1], c);
    }

    private static void FanAround(Vector2 centre, ReadOnlySpan<Vector2> ring, RColor c)
    {
        // The remainder joins the last corner back to the first and so closes the outline.
        for (int i = 0; i < ring.Length; i++) Tri(centre, ring[i], ring[(i + 1) % ring.Length], c);
    }

    /// <summary>raylib fills only counter-clockwise triangles (as seen on screen), so the winding is fixed here.</summary>
    private static void Tri(Vector2 a, Vector2 b, Vector2 c, RColor colour)
    {
        // With y pointing down, a negative value means counter-clockwise on screen: (0,0), (0,1),
        // (1,0) gives -1 and keeps its order.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0) Raylib.DrawTriangle(a, b, c, colour);
        else Raylib.DrawTriangle(a, c, b, colour);
    }

    /// <summary>A cooldown sweep: the part of the rectangle inside an angle from the top.</summary>
    private static void DrawRadial(UiRect r, float amount, bool clockwise, Color colour)
    {
        if (amount <= 0) return;
        var c = Ray(colour);
        if (amount >= 1f) { Raylib.DrawRectangleRec(Rec(r), c); return; }
        var centre = new Vector2(r.Center.X, r.Center.Y);
        // A full turn takes 72 steps of 5 degrees; an amount of 0.35 needs 25.2 and so gets 26.
        int steps = Math.Max(2, (int)MathF.Ceiling(amount * 72));
        float half = MathF.Max(r.Width, r.Height);
        // Each edge point is made as the sweep reaches it (no array per drawn sweep).
        var previous = Edge(0);
        for (int i = 1; i <= steps; i++)
        {
            var next = Edge(i);
            Tri(centre, previous, next, c);
            previous = next;
        }

        Vector2 Edge(int i)
        {
            // Angle 0 points straight up, and a quarter turn clockwise gives direction (1, 0), to
            // the right.
            float t = amount * i / steps * MathF.Tau * (clockwise ? 1 : -1);
            var dir = new Vector2(MathF.Sin(t), -MathF.Cos(t));
            // Where the ray from the centre leaves the rectangle.
            float kx = MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : r.Width / 2 / MathF.Abs(dir.X);
            // A ray parallel to a pair of sides does not meet them, so that distance is made huge
            // rather than divided by zero. In a 100 by 40 box a ray to the right leaves after 50.
            float ky = MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : r.Height / 2 / MathF.Abs(dir.Y);
            return centre + dir * MathF.Min(MathF.Min(kx, ky), half);
        }
    }

    private void DrawRaw(UiRawImage raw, in UiDrawCommand cmd)
    {
        var colour = Tinted(raw, cmd.Alpha);
        if (raw.Texture is null) { Raylib.DrawRectangleRec(Rec(cmd.Screen), Ray(colour)); return; }
        // A live render target wins over a loaded texture. Which of the two was used must be
        // remembered, because only the target needs its rows flipped below.
        var target = _textures.Targets?.Invoke(raw.Texture);
        var tex = target ?? _textures.Get(raw.Texture);
        var uv = raw.UvRect;
        var src = new Rectangle(uv.X * tex.Width, uv.Y * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
        // A render target's rows run bottom up.
        if (target is not null) src = new Rectangle(src.X, tex.Height - src.Y - src.Height, src.Width, -src.Height);
        Raylib.DrawTexturePro(tex, src, Rec(cmd.Screen), Vector2.Zero, 0f, Ray(colour));
    }

    // ---- text ----

    private void DrawText(UiText text, in UiDrawCommand cmd, string language)
    {
        var own = Tinted(text, cmd.Alpha);
        if (own.A <= 0.002f) return;
        var layout = text.Layout;
        if (layout.Glyphs.Count == 0) return;
        // Top and bottom span the whole text, so a gradient runs once over all lines rather than
        // restarting on each.
        float top = layout.Lines.Count > 0 ? layout.Lines[0].Top : 0, bottom = layout.Lines.Count > 0 ? layout.Lines[^1].Top + layout.Lines[^1].Height : 1;
        var gradient = text.Gradient;
        var glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Count; i++) // indexed: a foreach over the interface boxes an enumerator per text
        {
            var g = glyphs[i];
            // A colour tag replaces the text's colour and any selectable tint but still fades with
            // it: a tag alpha of 1, text alpha of 0.5 and command alpha of 0.5 give 0.25.
            var colour = g.Color is { } tagged ? tagged with { A = tagged.A * text.Color.A * cmd.Alpha } : own;
            var pen = new Vector2(cmd.Screen.X + g.X * cmd.Scale.X, cmd.Screen.Y + g.Baseline * cmd.Scale.Y);
            float em = g.Size * cmd.Scale.Y;
            Color topColour = colour, bottomColour = colour;
            if (gradient is { } gr)
            {
                // Stays in unscaled layout units, to match the top and bottom it is compared with.
                float lineTop = g.Baseline - _fonts.Ascent(g.Size), lineBottom = lineTop + _fonts.LineHeight(g.Size);
                // Blend bottom to top by each vertex's height over the whole text.
                topColour = colour * gr.At(lineTop, top, bottom);
                bottomColour = colour * gr.At(lineBottom, top, bottom);
            }
            DrawGlyph(g.Codepoint, pen, em, language, topColour, bottomColour, g.Bold);
        }
    }

    /// <summary>A short label centred in an area (a sprite's glyph layer).</summary>
    private void DrawGlyphLabel(string label, UiRect area, Color colour)
    {
        float em = area.Height * 0.75f;
        float width = 0;
        // The width is summed first so the label can be centred. The drawing loop moves the pen by
        // the same advances, so both must use the same size and style.
        foreach (var r in label.EnumerateRunes()) width += _fonts.Advance(r.Value, em, false, null);
        var pen = new Vector2(area.Center.X - width / 2, area.Y + (area.Height - _fonts.LineHeight(em)) / 2 + _fonts.Ascent(em));
        foreach (var r in label.EnumerateRunes())
        {
            _fonts.Want(r.Value, null);
            DrawGlyph(r.Value, pen, em, null, colour, colour, false);
            pen.X += _fonts.Advance(r.Value, em, false, null);
        }
    }

    /// <summary>One glyph with its baseline at pen, as a quad whose top and bottom vertices carry their own colours.</summary>
    private void DrawGlyph(int cp, Vector2 pen, float em, string? language, Color topColour, Color bottomColour, bool bold)
    {
        var atlas = _fonts.AtlasFor(cp, language);
        // A glyph that cannot be found is skipped, and the others keep their places because their
        // pen positions do not depend on it.
        if (atlas is null || !atlas.TryGlyph(cp, out int index)) return;
        var font = atlas.Font;
        Rectangle rec;
        GlyphInfo info;
        unsafe
        {
            rec = font.Recs[index];
            info = font.Glyphs[index];
        }
        // Glyphs without an image, such as a space, have nothing to draw.
        if (rec.Width <= 0 || rec.Height <= 0) return;
        float k = atlas.ScaleFor(em);
        float pad = font.GlyphPadding;
        // raylib's glyph offsets are from the line top at the face's ascent.
        float lineTop = pen.Y - atlas.Face.AscentEm * em;
        // Source and destination both grow by the padding, at the same scale, so the glyph's soft
        // edge is included without stretching it.
        var dst = new Rectangle(pen.X + (info.OffsetX - pad) * k, lineTop + (info.OffsetY - pad) * k, (rec.Width + 2 * pad) * k, (rec.Height + 2 * pad) * k);
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        Quad(font.Texture, src, dst, Ray(topColour), Ray(bottomColour));
        // Bold is a second copy set slightly to the right, by at least one pixel so that small
        // text still thickens.
        if (bold) Quad(font.Texture, src, dst with { X = dst.X + MathF.Max(1f, em * FontLibrary.BoldWidthEm) }, Ray(topColour), Ray(bottomColour));
    }

    /// <summary>
    /// Goes through rlgl because raylib's textured quad call takes one tint for all corners. A
    /// colour holds until the next one is set, so corners run top left, bottom left, bottom right,
    /// top right, with the top colour set again for the last.
    /// </summary>
    private static void Quad(Texture2D tex, Rectangle src, Rectangle dst, RColor top, RColor bottom)
    {
        float u0 = src.X / tex.Width, v0 = src.Y / tex.Height, u1 = (src.X + src.Width) / tex.Width, v1 = (src.Y + src.Height) / tex.Height;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(dst.X, dst.Y);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(dst.X, dst.Y + dst.Height);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(dst.X + dst.Width, dst.Y + dst.Height);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(dst.X + dst.Width, dst.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Must run while the window is still open, since it releases GPU objects. The font library was
    /// passed in and is left alone.
    /// </summary>
    public void Dispose()
    {
        _textures.Dispose();
        if (_atlasTarget.Id != 0) Raylib.UnloadRenderTexture(_atlasTarget);
        if (_scratch.Id != 0) Raylib.UnloadRenderTexture(_scratch);
        if (_straighten.Id != 0) Raylib.UnloadShader(_straighten);
    }
}
