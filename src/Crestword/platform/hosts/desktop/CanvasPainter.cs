using System.Numerics;
using SkiaSharp;
using Layouts = System.Collections.Generic.Dictionary<(string Text, float Size, float W, float H, bool Bold), (float Size, System.Collections.Generic.List<(SkiaSharp.SKTextBlob? Blob, float Width)> Lines)>;

namespace Crestword.Platform.Desktop;

/// <summary>
/// Draws the screen objects onto the canvas, in the canvas's own pixels from its top left corner:
/// parents before children, the scene, then the kept-alive objects, then the overlay; each
/// widget by its kind and look.
/// </summary>
internal sealed class CanvasPainter : IDisposable
{
    private readonly GpuTextures skins = new();
    private readonly SkinRasters skinRasters = new();
    private List<SkinKey>? collecting;
    private readonly PictureTextures pictures;
    private readonly Dictionary<GameObject, Vector2> offsets = new();
    private readonly Layouts layouts;
    private readonly DrawPaints paints = new();
    /// <summary>The frame being noted, and the one before it (on screen), whose draws it is compared with.</summary>
    private DisplayList drawn = new(), drawnBefore = new();
    /// <summary>Keeps Skia's matrix while a frame is noted: each draw takes the one Skia would
    /// have drawn it with.</summary>
    private readonly SKNoDrawCanvas recorder = new(1 << 15, 1 << 15);
    private Letterbox box;
    private Fonts? fonts;
    /// <summary>The recorder while a frame is noted, else null (a pass that only plans).</summary>
    private SKCanvas? canvas;
    /// <summary>Text laid out past the limit is let go of after the frame, whose draws may hold it.</summary>
    private bool layoutsFull;

    /// <summary>A painter for a canvas of the letterbox's size.</summary>
    public CanvasPainter(Letterbox letterbox)
    {
        pictures = new PictureTextures();
        box = letterbox;
        layouts = new Layouts();
    }

    /// <summary>Set once the window is open; until then nothing is drawn, only planned. Layouts
    /// are only made with fonts.</summary>
    public Fonts? Fonts
    {
        get => fonts;
        set
        {
            if (fonts is not null && !ReferenceEquals(fonts, value)) ClearLayouts();
            fonts = value;
        }
    }

    /// <summary>Where skins drawn in earlier runs are kept.</summary>
    public RasterCache? DiskCache
    {
        get => skinRasters.DiskCache;
        set => skinRasters.DiskCache = value;
    }

    public bool PicturesPending => pictures.Pending;

    /// <summary>A new canvas size: every skin, picture and text layout is made anew at it. Only the
    /// scale and the pixel size count: the painter draws from the canvas's own corner, so where
    /// the canvas sits in the window (a wider window, the same height) keeps what is made.</summary>
    public void Resize(Letterbox letterbox)
    {
        var same = letterbox.Scale == box.Scale && letterbox.PixelWidth == box.PixelWidth && letterbox.PixelHeight == box.PixelHeight;
        box = letterbox;
        if (same) return;
        skinRasters.Clear();
        skins.Clear();
        pictures.Clear();
        boxSkins.Clear();
        ClearLayouts();
        foreach (var l in layers) l.Dispose();
        layers.Clear();
    }

    /// <summary>Lets go of the text laid out, with the drawn lines it keeps.</summary>
    private void ClearLayouts()
    {
        foreach (var (_, lines) in layouts.Values)
            foreach (var (blob, _) in lines) blob?.Dispose();
        layouts.Clear();
    }

    /// <summary>Starts rasterising the pictures the frame will show and waits for them up to the limit.</summary>
    public void PreparePictures(Engine engine, TimeSpan wait)
    {
        // Over the painter's own list, not an iterator: this runs every frame the window draws.
        // At the size the frame draws it: a crest that grows and shrinks while it celebrates is drawn
        // from its bitmap at its own size, and asking for every size it passes through would set a
        // worker painting one each frame.
        animating = engine.Animations.AnyRunning;
        engine.CollectObjects(shown);
        foreach (var o in shown)
        {
            if (!o.ActiveInHierarchy) continue;
            FollowLayer(engine, o);
            if (o.GetComponent<Image>() is not { Picture: { } picture } image) continue;
            var size = PictureTextures.ShownSize(picture, o.Size, image.PreserveAspect);
            pictures.Request(picture, Animating(o) ? size : size * ScaleOf(o));
        }
        layerRoot = null;
        shown.Clear();
        pictures.Wait(wait);
    }

    /// <summary>A picture the screen shows, in the rectangle of its object.</summary>
    internal readonly record struct ShownPicture(Picture Picture, Vector2 Rect, bool PreserveAspect)
    {
        /// <summary>The canvas size it is drawn at: may read the picture for its shape, so a
        /// caller with many to do can do this on its workers.</summary>
        public Vector2 Size => PictureTextures.ShownSize(Picture, Rect, PreserveAspect);
    }

    /// <summary>The pictures of the active objects, in drawing order.</summary>
    public static IEnumerable<ShownPicture> ShownPictures(Engine engine)
    {
        foreach (var o in engine.AllObjects())
        {
            if (!o.ActiveInHierarchy) continue;
            // At the size it stands on the canvas: a board shown smaller (the wide grid) is drawn smaller.
            if (o.GetComponent<Image>() is { Picture: { } picture } image) yield return new ShownPicture(picture, o.WorldSize, image.PreserveAspect);
        }
    }

    /// <summary>Paints on worker threads the skins that the current screen will need, before the
    /// window can draw anything: a pass of the drawing code that only notes what it would draw.</summary>
    public Task Warm(Engine engine)
    {
        collecting = new List<SkinKey>();
        try
        {
            Paint(engine, new ButtonFeedback());
            return skinRasters.Warm(collecting);
        }
        finally
        {
            collecting = null;
        }
    }

    /// <summary>Paints the backdrop ahead, on a worker thread: every screen has one.</summary>
    public Task WarmBackdrop() => skinRasters.Warm(new SkinKey[] { new BackdropSkin(box.PixelWidth, box.PixelHeight, box.Scale) });

    /// <summary>Paints the screen onto <paramref name="target"/>, in the canvas's own pixels, whole.</summary>
    public void Paint(Engine engine, ButtonFeedback feedback, SKCanvas target)
    {
        Record(engine, feedback, target.TotalMatrix);
        Drawn.Draw(target, paints);
        EndFrame();
    }

    /// <summary>Notes the frame's draws without drawing them, each in the pixels of a canvas whose
    /// matrix is <paramref name="origin"/> at the canvas's top left corner. The frame noted before
    /// becomes <see cref="DrawnBefore"/>.</summary>
    public void Record(Engine engine, ButtonFeedback feedback, SKMatrix origin)
    {
        (drawnBefore, drawn) = (drawn, drawnBefore);
        drawn.Clear();
        into = drawn;
        var count = recorder.Save();
        recorder.SetMatrix(origin);
        this.origin = origin;
        canvas = recorder;
        try
        {
            Paint(engine, feedback);
        }
        finally
        {
            canvas = null;
            recorder.RestoreToCount(count);
            // A frame cut short inside a layer's subtree leaves nothing of it for the next.
            into = drawn;
            layer = null;
            layerRoot = null;
        }
    }

    /// <summary>The matrix of the frame being noted at the canvas's top left corner.</summary>
    private SKMatrix origin;

    /// <summary>The list the draws go to: the frame's, or a kept layer's while its subtree is noted.</summary>
    private DisplayList into = new();

    /// <summary>The frame last noted.</summary>
    public DisplayList Drawn => drawn;

    /// <summary>The paints the frame's draws are made with.</summary>
    public DrawPaints Paints => paints;

    /// <summary>The frame noted before it.</summary>
    public DisplayList DrawnBefore => drawnBefore;

    /// <summary>Draws the frame last noted onto <paramref name="target"/> (whose matrix it sets
    /// itself), only what touches <paramref name="clip"/> when one is given.</summary>
    public void Draw(SKCanvas target, SKRectI? clip = null) => drawn.Draw(target, paints, clip);

    /// <summary>Set when another screen is shown: the frame that draws it first lets go of the
    /// textures of the screens before.</summary>
    private bool newScreen;

    /// <summary>Another screen is shown from the next frame on. Its first frame keeps only the
    /// textures it draws: those of the screen left behind would otherwise stay on the GPU (in the
    /// C heap, with a software renderer) beside the new screen's for another
    /// <see cref="GpuTextures"/> while. Their pixels stay in memory, so going back costs only the
    /// uploads.</summary>
    public void NewScreen() => newScreen = true;

    /// <summary>Once the frame is drawn: lets go of textures and text not drawn for a while.</summary>
    public void EndFrame()
    {
        if (layoutsFull)
        {
            layoutsFull = false;
            ClearLayouts();
        }
        var onlyThisFrames = newScreen;
        newScreen = false;
        skins.EndFrame(onlyThisFrames);
        pictures.EndFrame(onlyThisFrames);
        // The GPU's cache would keep what was let go as spare textures, of sizes the new screen
        // mostly does not have.
        if (onlyThisFrames) GpuTextures.Gpu?.PurgeUnlockedResources(scratchResourcesOnly: true);
        foreach (var layer in layers)
        {
            // A layer no frame drew from is done with: its image goes, the layer waits for the next.
            if (!layer.Used && layer.Root is not null)
            {
                layer.Release();
                layer.Content.Clear();
                layer.Root = null;
            }
            layer.Used = false;
        }
    }

    // ---- kept layers ------------------------------------------------------------------------

    /// <summary>The layers in use and those free, reused: one is made once and kept.</summary>
    private readonly List<KeptLayer> layers = new();
    /// <summary>The root of the layer whose subtree is being walked, else null.</summary>
    private GameObject? layerRoot;
    /// <summary>The layer being noted while a frame is recorded, else null.</summary>
    private KeptLayer? layer;
    private bool animatingOutside;
    private Vector2 layerCenter;
    /// <summary>The layer root's face, in canvas pixels, and its corners' radius: empty when it has none.</summary>
    private SKRect layerFace;
    private float layerRadius;

    /// <summary>How many times the kept layers' subtrees were drawn onto their images, in all.</summary>
    internal int LayerRenders
    {
        get
        {
            var n = 0;
            foreach (var l in layers) n += l.Renders;
            return n;
        }
    }

    /// <summary>Whether <paramref name="o"/> is drawn as one picture, shown scaled: it only grows
    /// and shrinks, and is now larger or smaller than it stands.</summary>
    private static bool IsLayerRoot(Engine engine, GameObject o) => o.LocalScale != 1 && engine.Animations.ScalesAsOne(o);

    private static bool IsWithin(GameObject o, GameObject root)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (ReferenceEquals(p, root)) return true;
        return false;
    }

    /// <summary>Keeps <see cref="layerRoot"/> up to date as the walk reaches <paramref name="o"/>
    /// (a parent comes before its children, and a subtree's objects one after another).</summary>
    private void FollowLayer(Engine engine, GameObject o)
    {
        if (layerRoot is not null && !IsWithin(o, layerRoot)) layerRoot = null;
        if (layerRoot is null && IsLayerRoot(engine, o)) layerRoot = o;
    }

    /// <summary>The object's scale as a still frame has it: without the layer root's own, which
    /// the layer's image is shown with. Multiplied as <see cref="GameObject.WorldScale"/> does, so
    /// that the subtree's skins, text and pictures are the very ones a still frame draws.</summary>
    private float ScaleOf(GameObject o)
    {
        if (layerRoot is null) return o.WorldScale;
        var scale = 1f;
        for (var p = o; p is not null; p = p.Parent)
            if (!ReferenceEquals(p, layerRoot)) scale *= p.LocalScale;
        return scale;
    }

    /// <summary>The object's centre as a still frame has it (see <see cref="ScaleOf"/>).</summary>
    private Vector2 CenterOf(GameObject o)
    {
        if (layerRoot is null || ReferenceEquals(o, layerRoot) || o.Parent is not { } parent || !IsWithin(o, layerRoot)) return o.WorldCenter;
        return CenterOf(parent) + ScaleOf(parent) * new Vector2(o.LocalPosition.X, o.LocalPosition.Y);
    }

    /// <summary>From here the subtree of <paramref name="root"/> is noted onto its layer, in canvas
    /// pixels and as a still frame draws it.</summary>
    private void BeginLayer(GameObject root, Vector2 inherited)
    {
        layer = null;
        foreach (var l in layers)
            if (ReferenceEquals(l.Root, root)) layer = l;
        if (layer is null)
        {
            foreach (var l in layers)
                if (l.Root is null) layer = l;
            if (layer is null) layers.Add(layer = new KeptLayer());
            layer.Root = root;
        }
        layer.Content.Clear();
        layerCenter = box.CanvasToTexture(root.WorldCenter + inherited);
        (layerFace, layerRadius) = (SKRect.Empty, 0);
        // A panel's box is its face: what lies under it can be drawn into the layer beneath it.
        if (root.GetComponent<Panel>() is { } panel && Theme.PanelOrNull(panel.Look) is { LipDepth: <= 0 } style)
        {
            var face = PixelRect(root, inherited);
            (layerFace, layerRadius) = (face, Math.Min(style.Radius * box.Scale, Math.Min(face.Width, face.Height) / 2f));
        }
        into = layer.Content;
        animatingOutside = animating;
        animating = false;
        recorder.Save();
        recorder.SetMatrix(SKMatrix.Identity);
    }

    /// <summary>The subtree is noted: its layer is drawn if it changed, and the frame shows it
    /// scaled by its root's scale about the root's centre.</summary>
    private void EndLayer()
    {
        var l = layer!;
        var root = layerRoot!;
        recorder.Restore();
        animating = animatingOutside;
        into = drawn;
        layer = null;
        layerRoot = null;
        l.Used = true;
        var s = root.LocalScale;
        if (!l.Update(paints, drawn, origin, layerFace, layerRadius, new SKPoint(layerCenter.X, layerCenter.Y), s) || l.Image is not { } image) return;
        var m = origin.PreConcat(SKMatrix.CreateScale(s, s, layerCenter.X, layerCenter.Y));
        var b = l.Bounds;
        drawn.Begin(root);
        drawn.Image(m, image, SKRect.Create(b.Left, b.Top, b.Width, b.Height), muted: false);
        if (!l.Opaque.IsEmpty || !l.OpaqueToo.IsEmpty) drawn.CoversOpaque(l.Opaque, l.OpaqueToo);
        drawn.End();
    }

    /// <summary>Forgets the frames noted: the next is compared with nothing (the surface it is
    /// drawn on was lost, or is new).</summary>
    public void ForgetDrawn()
    {
        drawn.Clear();
        drawnBefore.Clear();
    }

    private readonly List<GameObject> shown = new();

    private void Paint(Engine engine, ButtonFeedback feedback)
    {
        offsets.Clear();
        animating = engine.Animations.AnyRunning;
        engine.CollectObjects(shown);
        foreach (var o in shown)
        {
            if (!o.ActiveInHierarchy) continue;
            var inherited = o.Parent is not null && offsets.TryGetValue(o.Parent, out var p) ? p : Vector2.Zero;
            if (canvas is not null)
            {
                if (layer is not null && !IsWithin(o, layerRoot!)) EndLayer();
                if (layer is null && IsLayerRoot(engine, o))
                {
                    layerRoot = o;
                    BeginLayer(o, inherited);
                }
            }
            var own = inherited;
            var button = o.GetComponent<Button>();
            if (button is not null && Theme.ButtonOrNull(button.Look) is { } bs)
                own += new Vector2(0, -bs.LipDepth * feedback.PressOf(button));
            offsets[o] = own;

            if (canvas is not null) into.Begin(o);
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsDestroyed) continue;
                switch (c)
                {
                    case Panel panel: DrawPanel(o, panel, inherited); break;
                    case Button b: DrawButton(o, b, inherited, own, feedback); break;
                    case Slider slider: DrawSlider(o, slider, inherited); break;
                    case Image image: DrawImage(o, image, own); break;
                    case Label label: DrawLabel(o, label, own); break;
                    case TextMesh mesh: DrawText(o, mesh.Text, mesh.FontSize, bold: true, ApplyColor(Theme.MeshText, mesh.Color), TextAlign.Center, own, 0, 0); break;
                }
            }
            if (canvas is not null) into.End();
        }
        if (layer is not null) EndLayer();
        shown.Clear();
    }

    /// <summary>The backdrop as the window's surround in fullscreen, darkened.</summary>
    public SKImage? BackdropTexture => Skin(new BackdropSkin(box.PixelWidth, box.PixelHeight, box.Scale));

    private SKImage? Skin(SkinKey key)
    {
        if (collecting is not null)
        {
            collecting.Add(key);
            return null;
        }
        return skins.TryGet(key, out var texture) ? texture : Upload(key);
    }

    /// <summary>A method of its own: the closure over the key is then made only when a skin is
    /// uploaded, not on every call of <see cref="Skin"/>.</summary>
    private SKImage? Upload(SkinKey key) => skins.Get(key, () => GpuTextures.Upload(skinRasters.Take(key)));

    /// <summary>Each skin's key made once: a key made for every box of every frame is garbage.
    /// The styles are the theme's own objects, compared as such.</summary>
    private readonly Dictionary<BoxSkinKey, BoxSkin> boxSkins = new();
    private BackdropSkin? backdropSkin;

    private readonly record struct BoxSkinKey(BoxStyle Style, SkinPart Part, int Width, int Height)
    {
        public bool Equals(BoxSkinKey other) =>
            ReferenceEquals(Style, other.Style) && Part == other.Part && Width == other.Width && Height == other.Height;

        public override int GetHashCode() =>
            HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Style), Part, Width, Height);
    }

    private BoxSkin BoxSkinOf(BoxStyle style, SkinPart part, int w, int h)
    {
        var key = new BoxSkinKey(style, part, w, h);
        if (!boxSkins.TryGetValue(key, out var skin))
        {
            if (boxSkins.Count > 4000) boxSkins.Clear();
            boxSkins[key] = skin = new BoxSkin(style, part, w, h, box.Scale);
        }
        return skin;
    }

    private BackdropSkin BackdropOf(int w, int h)
    {
        if (backdropSkin is not { } b || b.Width != w || b.Height != h || b.Scale != box.Scale) backdropSkin = b = new BackdropSkin(w, h, box.Scale);
        return b;
    }

    // ---- geometry ---------------------------------------------------------------------------

    /// <summary>The object's rectangle in canvas-texture pixels, on whole pixels.</summary>
    private SKRect PixelRect(GameObject o, Vector2 offset, Vector2? size = null, float? scale = null)
    {
        var s = (size ?? o.Size) * (scale ?? ScaleOf(o));
        var c = box.CanvasToTexture(CenterOf(o) + offset);
        var w = MathF.Round(s.X * box.Scale);
        var h = MathF.Round(s.Y * box.Scale);
        return SKRect.Create(MathF.Round(c.X - w / 2), MathF.Round(c.Y - h / 2), w, h);
    }

    // ---- boxes ------------------------------------------------------------------------------

    private void DrawBox(BoxStyle style, SkinPart part, SKRect rect)
    {
        var w = (int)rect.Width;
        var h = (int)rect.Height;
        if (w <= 0 || h <= 0) return;
        if (Skin(BoxSkinOf(style, part, w, h)) is not { } t) return;
        var m = Skins.Margin(style, box.Scale);
        // Pixel for pixel: the skin was painted at the size it is shown.
        if (canvas is null) return;
        var ink = Skins.Ink(style, part, w, h, box.Scale);
        ink.Offset((int)rect.Left, (int)rect.Top);
        into.ImageAt(canvas.TotalMatrix, t, (int)rect.Left - m, (int)rect.Top - m, ink);
    }

    /// <summary>Whether a scaled object is drawn at its own size with the canvas scaled, as it is
    /// while an animation runs. A still screen draws its scaled objects (a wide window's smaller
    /// boards) from skins, text and pictures made at the size they are shown, sharp to the pixel.</summary>
    private bool Animating(GameObject o) => animating && ScaleOf(o) != 1;

    /// <summary>Whether an animation runs in this frame.</summary>
    private bool animating;

    /// <summary>The scale the boxes and text of the object are made at: their own size while it
    /// is drawn with the canvas scaled, else the size shown.</summary>
    private float? MadeAt(GameObject o) => Animating(o) ? 1 : null;

    /// <summary>For an object drawn larger or smaller than its size (a crest celebrating, a dialog
    /// opening): scales the canvas about its centre, so that its boxes are drawn from the skins of
    /// its own size. A skin for every size it passes through would be painted anew each frame.
    /// Pop with <see cref="PopScale"/> when true.</summary>
    private bool PushScale(GameObject o, Vector2 offset)
    {
        var s = ScaleOf(o);
        if (!Animating(o) || canvas is null) return false;
        var c = PixelRect(o, offset, scale: 1f);
        canvas.Save();
        canvas.Scale(s, s, c.MidX, c.MidY);
        return true;
    }

    private void PopScale(bool pushed)
    {
        if (pushed) canvas?.Restore();
    }

    private void DrawPanel(GameObject o, Panel panel, Vector2 offset)
    {
        var pushed = PushScale(o, offset);
        try
        {
            DrawPanelUnscaled(o, panel, offset);
        }
        finally
        {
            PopScale(pushed);
        }
    }

    private void DrawPanelUnscaled(GameObject o, Panel panel, Vector2 offset)
    {
        var rect = PixelRect(o, offset, scale: MadeAt(o));
        switch (panel.Look)
        {
            case Looks.Clear:
                return;
            case Looks.Background:
                if (Skin(BackdropOf((int)rect.Width, (int)rect.Height)) is { } backdrop)
                    if (canvas is not null) into.Image(canvas.TotalMatrix, backdrop, rect, muted: false);
                return;
            case Looks.Dim:
                if (canvas is not null) into.Rect(canvas.TotalMatrix, rect, ToColor(Theme.Dim));
                return;
        }
        if (Theme.PanelOrNull(panel.Look) is { } style) DrawBox(style, SkinPart.Whole, rect);
    }

    private static BoxStyle? EffectiveButtonStyle(Button button, ButtonFeedback feedback)
    {
        if (Theme.ButtonOrNull(button.Look) is not { } style) return null;
        if (!button.Interactable) return Theme.Disabled(style);
        return feedback.Hovered == button ? Theme.Hovered(style) : style;
    }

    private void DrawButton(GameObject o, Button button, Vector2 baseOffset, Vector2 faceOffset, ButtonFeedback feedback)
    {
        var pushed = PushScale(o, baseOffset);
        try
        {
            DrawButtonUnscaled(o, button, baseOffset, faceOffset, feedback);
        }
        finally
        {
            PopScale(pushed);
        }
    }

    private void DrawButtonUnscaled(GameObject o, Button button, Vector2 baseOffset, Vector2 faceOffset, ButtonFeedback feedback)
    {
        if (EffectiveButtonStyle(button, feedback) is not { } style)
        {
            // A ghost button: only a soft light under the pointer.
            if (feedback.Hovered == button && canvas is not null)
            {
                var ghost = PixelRect(o, baseOffset, scale: MadeAt(o));
                var r = 0.2f * Math.Min(ghost.Width, ghost.Height);
                into.RoundRect(canvas.TotalMatrix, ghost, r, new SKColor(255, 255, 255, 24));
            }
            return;
        }
        var rect = PixelRect(o, baseOffset, scale: MadeAt(o));
        if (style.LipDepth <= 0)
        {
            DrawBox(style, SkinPart.Whole, rect);
            return;
        }
        DrawBox(style, SkinPart.Base, rect);
        var faceRect = PixelRect(o, faceOffset, scale: MadeAt(o));
        // The face keeps its own size; only its position follows the press.
        DrawBox(style, SkinPart.Face, SKRect.Create(faceRect.Left, faceRect.Top, rect.Width, rect.Height));
    }

    private void DrawSlider(GameObject o, Slider slider, Vector2 offset)
    {
        var rect = PixelRect(o, offset);
        DrawBox(Theme.SliderTrack, SkinPart.Whole, rect);
        var range = slider.MaxValue - slider.MinValue;
        var share = range > 0 ? Math.Clamp((slider.Value - slider.MinValue) / range, 0, 1) : 0;
        if (share <= 0) return;
        var inset = MathF.Round(3 * box.Scale);
        var inner = SKRect.Create(rect.Left + inset, rect.Top + inset, rect.Width - 2 * inset, rect.Height - 2 * inset);
        // Whole steps of two pixels, so a moving bar reuses a handful of fill skins.
        var w = MathF.Max(inner.Height, MathF.Round(inner.Width * share / 2) * 2);
        DrawBox(Theme.SliderFill, SkinPart.Whole, SKRect.Create(inner.Left, inner.Top, w, inner.Height));
    }

    // ---- pictures ---------------------------------------------------------------------------

    private void DrawImage(GameObject o, Image image, Vector2 offset)
    {
        if (image.Picture is not { } picture || canvas is null) return;
        var size = PictureTextures.ShownSize(picture, o.Size, image.PreserveAspect);
        // While an animation runs, a scaled picture is drawn from its bitmap at its own size:
        // a bitmap for every size it passes through would be drawn anew each frame.
        if (pictures.Get(picture, Animating(o) ? size : size * ScaleOf(o)) is not { } texture)
        {
            // A pack's large pictures take a moment each: a soft card stands in meanwhile.
            if (picture.FromPack && picture.Problem is null && pictures.Pending)
            {
                var rect = PixelRect(o, offset, size);
                var r = 0.12f * Math.Min(rect.Width, rect.Height);
                into.RoundRect(canvas.TotalMatrix, rect, r, ToColor(Theme.PicturePlaceholder));
            }
            return;
        }
        into.Image(canvas.TotalMatrix, texture, PixelRect(o, offset, size), image.Look == Looks.Muted);
    }

    // ---- text -------------------------------------------------------------------------------

    private void DrawLabel(GameObject o, Label label, Vector2 offset)
    {
        var owner = o.GetComponent<Button>() ?? o.Parent?.GetComponent<Button>();
        TextStyle style;
        // A button's caption is drawn in the text of the look the button wears now: a slot turned
        // gold by a hint, or a choice once chosen, changes the button's look and not its label's.
        if (owner is not null && Theme.ButtonOrNull(label.Look) is not null && (Theme.ButtonOrNull(owner.Look) ?? Theme.ButtonOrNull(label.Look)) is { } ownLook)
        {
            var effective = owner.Interactable ? ownLook : Theme.Disabled(ownLook);
            style = effective.Text;
        }
        else style = Theme.LabelText(label.Look);
        var (padX, liftY) = TextMargins(o, label);
        DrawText(o, label.Text, label.FontSize, IsBold(label), ApplyColor(style, label.Color), label.Align,
            offset + new Vector2(0, liftY), padX, liftY * 2);
    }

    public static bool IsBold(Label label) => label.Bold || label.Look == Looks.Title;

    /// <summary>What a button's caption keeps clear of: its sides by the padding, and the lip at
    /// its foot, over which the text stands raised by half its depth.</summary>
    public static (float PadX, float LiftY) TextMargins(GameObject o, Label label)
    {
        var owner = o.GetComponent<Button>() ?? o.Parent?.GetComponent<Button>();
        if (owner is null || Theme.ButtonOrNull(label.Look) is null) return (0, 0);
        var lift = Theme.ButtonOrNull(owner.Look) is { } ownerLook ? ownerLook.LipDepth / 2 : 0;
        return (Theme.TextPadding(label.Look), lift);
    }

    private static TextStyle ApplyColor(TextStyle style, uint color) => color == 0 ? style : Theme.Coloured(style, color);

    private void DrawText(GameObject o, string text, float fontSize, bool bold, TextStyle style, TextAlign align, Vector2 offset, float padX, float shrinkH)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0 || Fonts is not { } fonts || canvas is null) return;
        // Text on an object that grows or shrinks (a crest celebrating, a dialog opening) is laid
        // out once at its own size and drawn scaled: laid out at every size it passes through,
        // each frame of the animation would make its lines anew.
        var scale = ScaleOf(o);
        var scaled = Animating(o);
        var rect = PixelRect(o, offset, scale: MadeAt(o));
        if (scaled)
        {
            canvas.Save();
            canvas.Scale(scale, scale, rect.MidX, rect.MidY);
        }
        var boxW = Math.Max(0, rect.Width - 2 * padX * box.Scale);
        var boxH = Math.Max(0, rect.Height - shrinkH * box.Scale);
        var sizePx = fontSize * box.Scale * (scaled ? 1 : scale);
        var key = (text, sizePx, boxW, boxH, bold);
        if (!layouts.TryGetValue(key, out var layout)) layout = LayOut(fonts, key);
        var (size, lines) = layout;
        var lineH = size * Theme.LineHeight;
        var top = rect.Top + rect.Height / 2 - lines.Count * lineH / 2 + (lineH - size) / 2;
        for (var i = 0; i < lines.Count; i++)
        {
            var (blob, width) = lines[i];
            if (blob is null) continue;
            var y = top + i * lineH;
            var x = align switch
            {
                TextAlign.Left => rect.Left + padX * box.Scale,
                TextAlign.Right => rect.Right - padX * box.Scale - width,
                _ => rect.Left + (rect.Width - width) / 2,
            };
            var m = canvas.TotalMatrix;
            if (style.Shadow.A > 0) into.Text(m, blob, x, y + style.ShadowOffset * box.Scale, ToColor(style.Shadow), 0);
            if (style.OutlineWidth > 0 && style.Outline.A > 0) into.Text(m, blob, x, y, ToColor(style.Outline), 2 * style.OutlineWidth * box.Scale);
            into.Text(m, blob, x, y, ToColor(style.Color), 0);
        }
        if (scaled) canvas.Restore();
    }

    /// <summary>A method of its own: its measuring closure would otherwise be made on every call
    /// of <see cref="DrawText"/>, laid out or not.</summary>
    private (float Size, List<(SKTextBlob? Blob, float Width)> Lines) LayOut(Fonts fonts, (string Text, float Size, float W, float H, bool Bold) key)
    {
        var bold = key.Bold;
        var (fitted, wrapped) = TextLayout.Fit(key.Text, key.Size, key.W, key.H, Theme.LineHeight, Theme.MinTextShrink,
            (t, s) => fonts.Measure(TextLayout.AsDrawn(t), s, bold, s * Theme.Spacing));
        // Each line is made once, its top at 0, and drawn where the label stands each frame.
        var drawn = new List<(SKTextBlob? Blob, float Width)>(wrapped.Count);
        foreach (var line in wrapped)
        {
            var blob = fonts.Line(TextLayout.AsDrawn(line), fitted, bold, fitted * Theme.Spacing, top: 0, out var width);
            drawn.Add((blob, width));
        }
        // Not now: lines already noted for this frame are drawn after it.
        if (layouts.Count > 2000) layoutsFull = true;
        var layout = (fitted, drawn);
        layouts[key] = layout;
        return layout;
    }

    public static SKColor ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        ClearLayouts();
        paints.Dispose();
        recorder.Dispose();
        skinRasters.Clear();
        skins.Dispose();
        pictures.Dispose();
        foreach (var l in layers) l.Dispose();
    }
}
