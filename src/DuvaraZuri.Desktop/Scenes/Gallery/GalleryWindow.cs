/*
 * Assembles a full-screen window in code and then animates a few of its widgets. Build is static:
 * it creates the root and the component, lays the sections out from top to bottom and stores the
 * widgets that will move in the component's fields. Once the window is running, the first frame
 * adds the particle burst and the teaching finger, and each frame step advances one clock that
 * drives the radial fill, the progress bar and the simulated taps. The other sections come from
 * helper classes that are given the same root.
 */
namespace DuvaraZuri.Desktop.Scenes.Gallery;

using DuvaraZuri.Data.Config;
using DuvaraZuri.Engine.Animation.Particles;
using DuvaraZuri.Engine.Assets;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Engine.UI.Layout;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.UI.Animation;
using DuvaraZuri.Framework.UI.Buttons;
using DuvaraZuri.Framework.UI.Effects;
using DuvaraZuri.Framework.UI.Widgets;
using DuvaraZuri.Framework.UI.Windows;

/// <summary>
/// A window of the system's own widgets, for a maintainer to see the UI layer at work: buttons with their press
/// scale, a progress bar, filled images, a scroll view, a tweened pop-up and text in every language column.
/// </summary>
[UIResPath(TemplatePath)]
internal sealed class GalleryWindow : BaseWindow
{
    public const string TemplatePath = "Gallery/GalleryWindow";

    /// <summary>
    /// These references are filled in while the window is being built. They are nullable, and the
    /// frame code tests each one, so a section can be left out without breaking the rest.
    /// </summary>
    public Image? radial;
    public ProgressBar? progress;
    public ScaleButton? pulsedButton;
    public RectTransform? particleAnchor;
    public RectTransform? fingerLayer;
    /// <summary>
    /// Seconds added up over the frame steps. The animated widgets all derive their state from this
    /// one value, so none of them keeps a counter of its own.
    /// </summary>
    private float _time;

    protected override void OnInitProperty(ref UIWindowProperty property) => property.windowType = UIWindowType.Normal;

    /// <summary>
    /// Runs once the window is live, because both effects need world positions taken from
    /// rectangles that have been laid out.
    /// </summary>
    protected override void OnFirstFrame()
    {
        if (particleAnchor != null)
        {
            var burst = new GameObject("Burst") { layer = gameObject.layer };
            // The burst is placed by world position and is not made a child of the anchor, so it
            // won't follow if the anchor moves later. It takes the window's layer.
            burst.transform.position = particleAnchor.position;
            ParticleSystem ps = burst.AddComponent<ParticleSystem>();
            ps.texture = GalleryArt.Dot();
            ps.blendMode = ParticleBlendMode.Additive;
            ps.main.duration = 1f;
            ps.main.startLifetime = new MinMaxFloat(0.6f, 0.9f);
            ps.main.startSpeed = new MinMaxFloat(0.6f, 1.2f);
            ps.main.startSize = new MinMaxFloat(0.08f, 0.16f);
            ps.main.startColor = new Color(1f, 0.75f, 0.3f);
            ps.main.prewarm = true;
            // With a rate of zero, the particles come only from the burst of 24 at time 0.
            ps.emission.rateOverTime = 0f;
            ps.emission.bursts.Add(new ParticleBurst(0f, 24));
            ps.colorOverLifetime.enabled = true;
            // Alpha runs from 1 to 0 over each particle's life, so particles fade out instead of
            // vanishing at full brightness.
            ps.colorOverLifetime.color = Gradient.Between(new Color(1f, 0.9f, 0.5f, 1f), new Color(1f, 0.4f, 0.2f, 0f));
        }
        if (fingerLayer != null && EffectManager.Instance is { } effects)
        {
            var corners = new Vector3[4];
            fingerLayer.GetWorldCorners(corners);
            // Corners 3 and 2 are the bottom right and the top right, so this is the middle of the
            // right edge. The finger moves from 0.55 to 0.1 world units left of it and rises by
            // 0.1 on the way.
            Vector3 right = corners[3] + (corners[2] - corners[3]) * 0.5f;
            effects.SpawnTeachFingerEffect(fingerLayer, right + new Vector3(-0.55f, -0.05f, 0f), right + new Vector3(-0.1f, 0.05f, 0f));
        }
    }

    protected override void OnFrameStep()
    {
        _time += Time.deltaTime;
        // The sine is mapped from -1..1 to 0..1, the range a fill amount takes. The fill starts at
        // one half and a full swing takes about 4.2 seconds.
        if (radial != null) radial.fillAmount = 0.5f + 0.5f * MathF.Sin(_time * 1.5f);
        // Counts one percent each tenth of a second. The remainder is by 101 so that 100 is still
        // shown: at 10.0 s the value is 100, and at 10.1 s it is back to 0.
        progress?.SetProgress((int)(_time * 10f) % 101, 100);
        // A tap every two seconds shows the press scale without a pointer.
        if (pulsedButton != null && (int)(_time * 2f) % 4 == 0 != pulsedButton.isTouch)
        {
            // Reached only when the wanted state differs from the button's own, so a touch isn't
            // begun again while it is held. The button is wanted down in the first half second of
            // every two: at 2.2 s the half-second count is 4 and 4 % 4 is 0, so it goes down; at
            // 2.5 s the count is 5 and it is let go.
            if (pulsedButton.isTouch) pulsedButton.__OnTouchEnd();
            else pulsedButton.__OnTouchBegin();
        }
    }

    /// <summary>
    /// Builds the tree with positions measured from the centre of the 1080 by 1920 layout, y
    /// pointing up. Later siblings draw over earlier ones, so the background has to be added first.
    /// </summary>
    public static GameObject Build()
    {
        var b = new GalleryBuilder();
        var root = new GameObject("GalleryWindow", typeof(RectTransform));
        root.layer = LayerMask.NameToLayer("UI");
        root.AddComponent<Canvas>().overrideSorting = true;
        UITools.FillInCanvas((RectTransform)root.transform);
        GalleryWindow window = root.AddComponent<GalleryWindow>();
        Transform t = root.transform;

        // Clearing the sprite leaves a flat rectangle of the given colour.
        b.Box("Background", t, Vector2.zero, new Vector2(1080, 1920), new Color(0.96f, 0.93f, 0.88f), sliced: false).sprite = null;
        GalleryBuilder.Label("Title", t, new Vector2(0, 880), new Vector2(1000, 90), "Widget gallery", 64, new Color(0.25f, 0.2f, 0.35f));

        // Buttons.
        string[] captions = ["Play", "Store", "Hint"];
        Color[] colors = [new(0.36f, 0.62f, 0.95f), new(0.95f, 0.55f, 0.35f), new(0.45f, 0.8f, 0.5f)];
        for (int i = 0; i < 3; i++)
        {
            Image face = b.Box("Button" + captions[i], t, new Vector2(-330 + 330 * i, 740), new Vector2(280, 110), colors[i]);
            ScaleButton button = face.gameObject.AddComponent<ScaleButton>();
            button.m_clickIntervalEnable = true;
            GalleryBuilder.Label("Caption", face.transform, Vector2.zero, new Vector2(260, 100), captions[i], 44, Color.white);
            // Only the first button is tapped by the frame step. The others respond to real input
            // alone.
            if (i == 0) window.pulsedButton = button;
        }

        // Progress bar: a back bar, a mask and a front bar, as the game's bars are built.
        Image back = b.Box("ProgressBar", t, new Vector2(0, 600), new Vector2(900, 56), new Color(0.8f, 0.76f, 0.72f));
        // The mask is a child of the back bar and the front bar is a child of the mask, so the
        // front bar is clipped to the mask's rectangle. The percent label hangs on the back bar,
        // after the mask, so it is neither clipped nor covered.
        RectTransform mask = GalleryBuilder.Rect("Mask", back.transform, Vector2.zero, new Vector2(900, 56));
        mask.gameObject.AddComponent<RectMask2D>();
        Image front = b.Box("Front", mask, Vector2.zero, new Vector2(900, 56), new Color(0.98f, 0.75f, 0.2f));
        ProgressBar bar = back.gameObject.AddComponent<ProgressBar>();
        bar.img_backBar = back;
        bar.mask = mask;
        bar.img_frontBar = front;
        bar.lb_percent = GalleryBuilder.Label("Percent", back.transform, Vector2.zero, new Vector2(880, 56), "", 34, new Color(0.3f, 0.2f, 0.1f));
        window.progress = bar;

        // Filled images: horizontal, vertical and radial.
        Image h = b.Box("FillHorizontal", t, new Vector2(-340, 430), new Vector2(240, 180), new Color(0.55f, 0.45f, 0.85f), sliced: false);
        // The fill method and amount take effect only with the Filled type, which is why the image
        // is made unsliced and then switched.
        h.type = Image.Type.Filled; h.fillMethod = Image.FillMethod.Horizontal; h.fillAmount = 0.65f;
        Image v = b.Box("FillVertical", t, new Vector2(0, 430), new Vector2(240, 180), new Color(0.3f, 0.7f, 0.75f), sliced: false);
        v.type = Image.Type.Filled; v.fillMethod = Image.FillMethod.Vertical; v.fillAmount = 0.4f;
        Image r = b.Box("FillRadial", t, new Vector2(340, 430), new Vector2(180, 180), new Color(0.9f, 0.4f, 0.55f), sliced: false);
        r.type = Image.Type.Filled; r.fillMethod = Image.FillMethod.Radial360; r.fillAmount = 0.7f;
        // The radial image is kept for the frame step, which overwrites the 0.7 set here.
        window.radial = r;

        // A horizontal scroll view of tiles.
        Image viewport = b.Box("ScrollView", t, new Vector2(0, 220), new Vector2(960, 170), new Color(1f, 1f, 1f, 0.7f));
        viewport.gameObject.AddComponent<RectMask2D>();
        // Twelve tiles on a pitch of 150 plus 20 make 1820, wider than the viewport's 960, so
        // there is something to scroll.
        RectTransform content = GalleryBuilder.Rect("Content", viewport.transform, Vector2.zero, new Vector2(12 * 150 + 20, 150));
        // Pivot and anchors sit on the left edge, so the strip starts with its first tile in view,
        // 10 units in, and extends to the right.
        content.pivot = new Vector2(0f, 0.5f);
        content.anchorMin = content.anchorMax = new Vector2(0f, 0.5f);
        content.anchoredPosition = new Vector2(10, 0);
        for (int i = 0; i < 12; i++)
        {
            // The tile is anchored to the strip's left edge, so x counts from there: tile 0 spans
            // 10 to 140 and tile 11 spans 1660 to 1790. Dividing by 11f keeps the fraction and
            // takes the colour exactly from the first to the second.
            Image tile = b.Box("Tile" + i, content, new Vector2(75 + 150 * i, 0), new Vector2(130, 130), Color.Lerp(new Color(0.4f, 0.6f, 0.95f), new Color(0.95f, 0.5f, 0.6f), i / 11f));
            ((RectTransform)tile.transform).anchorMin = ((RectTransform)tile.transform).anchorMax = new Vector2(0f, 0.5f);
            GalleryBuilder.Label("N", tile.transform, Vector2.zero, new Vector2(120, 120), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 48, Color.white);
        }
        ScrollRect scroll = viewport.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = (RectTransform)viewport.transform;
        scroll.content = content;
        scroll.vertical = false;

        // The effects row is complete in itself. The animation section is also given the window,
        // so it can reach the component's fields.
        BuildEffects(b, t);
        GalleryAnimations.Build(b, t, window);

        // Text in every language column of the shipped language table.
        Transform texts = GalleryBuilder.Rect("Languages", t, new Vector2(0, -50), new Vector2(980, 350));
        string[] lines = LanguageLines("Please check your network");
        // Lines are 32 apart, starting at 159. The eleventh would be at -161, close to the panel's
        // lower edge at -175, so more languages would need a tighter pitch or a taller panel.
        for (int i = 0; i < lines.Length; i++)
            GalleryBuilder.Label("Lang" + i, texts, new Vector2(0, 159 - 32 * i), new Vector2(960, 40), lines[i], 24, new Color(0.2f, 0.2f, 0.25f), TextAnchor.MiddleLeft);

        GalleryContent.Build(t, new Vector2(0, -345));
        return root;
    }

    /// <summary>The named effects, each on a picture: rounded corners twice, the loading sweep, grey, and a rotator.</summary>
    private static void BuildEffects(GalleryBuilder b, Transform t)
    {
        // One texture and one sprite serve the whole row. The cells differ only in the component
        // or material put on them.
        Texture2D picture = GalleryArt.Picture();
        var sprite = Sprite.Create(picture);
        Transform row = GalleryBuilder.Rect("Effects", t, new Vector2(0, -560), new Vector2(1000, 170));
        string[] captions = ["corners", "radius", "loading", "grey", "light", "wipe", "rotate"];
        for (int i = 0; i < captions.Length; i++)
        {
            float x = -450 + 150 * i;
            RectTransform cell = GalleryBuilder.Rect(captions[i], row, new Vector2(x, 10), new Vector2(130, 120));
            GalleryBuilder.Label("Caption", row, new Vector2(x, -75), new Vector2(150, 40), captions[i], 26, new Color(0.3f, 0.3f, 0.35f));
            // The index ties each caption to its case, so a caption inserted in the middle means
            // renumbering the cases. The last one, "rotate", falls to the default.
            switch (i)
            {
                case 0:
                    cell.gameObject.AddComponent<Image>().sprite = sprite;
                    UICornerRadius_Rectangle corners = cell.gameObject.AddComponent<UICornerRadius_Rectangle>();
                    corners._cornerRadius = 0.25f;
                    corners._smooth = 0.02f;
                    break;
                case 1:
                    cell.gameObject.AddComponent<RawImage>().texture = picture;
                    RadiusCornersTool radius = cell.gameObject.AddComponent<RadiusCornersTool>();
                    radius.cornerRaius = 0.2f;
                    radius.smooth = 0.01f;
                    break;
                case 2:
                    cell.gameObject.AddComponent<Image>().sprite = sprite;
                    cell.gameObject.AddComponent<Loading>();
                    break;
                case 3:
                    WithShader(cell, sprite, "Game/UI/UIGray");
                    break;
                case 4:
                    // When the shader isn't found the helper returns null and the colour is
                    // skipped, leaving the plain picture.
                    WithShader(cell, sprite, "QK/UIDefault_Light")?.SetColor("_AddColor", new Color(0.35f, 0.3f, 0.1f, 1f));
                    break;
                case 5:
                    // A wipe half closed: the picture shows inside the circle, the tint covers outside it.
                    Image behind = cell.gameObject.AddComponent<Image>();
                    behind.sprite = sprite;
                    Image cover = b.Box("Cover", cell, Vector2.zero, new Vector2(130, 120), new Color(0.2f, 0.2f, 0.3f), sliced: false);
                    cover.sprite = null;
                    // The cover is opaque by itself, so without this shader it hides the picture
                    // behind it.
                    if (Shader.Find("DuvaraZuri/UI/TopTrans") is { } wipe)
                    {
                        cover.material = new Material(wipe);
                        cover.material.SetFloat("_LengthScale", 0.55f);
                        // The height of the cell over its width, about 0.92, matching the 130 by
                        // 120 cover. It has to change along with the cell's size.
                        cover.material.SetFloat("_SizeScaleX", 120f / 130f);
                    }
                    break;
                default:
                    Image star = b.Box("Star", cell, Vector2.zero, new Vector2(110, 110), new Color(1f, 0.8f, 0.3f));
                    star.gameObject.AddComponent<LightRotate>();
                    break;
            }
        }
    }

    /// <summary>
    /// Adds the image first and looks for the shader second, so the picture shows either way. A new
    /// material for each call keeps a setting made on one cell from reaching another.
    /// </summary>
    private static Material? WithShader(RectTransform cell, Sprite sprite, string shaderName)
    {
        Image image = cell.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        if (Shader.Find(shaderName) is not { } shader) return null;
        image.material = new Material(shader);
        return image.material;
    }

    /// <summary>One key's text in every column, each line led by the column's name.</summary>
    private static string[] LanguageLines(string key)
    {
        TextAsset? config = Resources.Load<TextAsset>("DataResources/ConfigData");
        // A missing asset, an unparsed table or an absent key each end as a null row, so a single
        // test below covers them all and the gallery shows a notice instead of failing.
        TotalConfig? total = config == null ? null : JsonHelper.ToObject<TotalConfig>(config.text, JsonHelper.JsonLib.Compact);
        MultiLanguage? row = total?.languages?.FirstOrDefault(l => l.keyID == key);
        if (row == null) return ["(the language table was not found)"];
        // One line for each value of the language enum, so a language added there appears here
        // without a change to this code.
        return Enum.GetValues<LanguageType>().Select(l => $"{l}: {row.GetCell(l)}").ToArray();
    }
}
