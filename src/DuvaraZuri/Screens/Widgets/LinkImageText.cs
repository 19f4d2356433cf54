using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace DuvaraZuri.Screens.Widgets;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.EventSystem;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Resources;

/// <summary>
/// A text with two more mark-ups: an inline picture as a quad tag, drawn by a pooled child image placed over the
/// space the tag reserves, and a link as an anchor tag, drawn in the link colour and reported with its target
/// when tapped. Picture names resolve only through the installed sprite source or the game's sprite folder.
/// </summary>
public class LinkImageText : Text, IPointerClickHandler
{
    public sealed class HrefInfo
    {
        /// <summary>First and last vertex (4 per character of the drawn text) of the link's text.</summary>
        public int startIndex;
        public int endIndex;
        public string name = string.Empty;
        public readonly List<Rect> boxes = new();
    }

    public sealed class HrefClickEvent : UIEvent<string> { }

    public const string DefaultHerfColor = "blue";
    /// <summary>The folder under the resources that pictures without an installed source come from.</summary>
    public const string SpriteFolder = "UISprites/";
    private static readonly TimeSpan RegexTimeout = TimeSpan.FromMilliseconds(200);

    private static readonly Regex s_ImageRegex = new(@"<quad name=(.+?) size=(\d*\.?\d+%?) width=(\d*\.?\d+%?) />", RegexOptions.Singleline, RegexTimeout);
    private static readonly Regex s_HrefRegex = new(@"<a href=([^>\n\s]+)>(.*?)(</a>)", RegexOptions.Singleline, RegexTimeout);
    private static readonly Regex s_SpriteName = new(@"^[A-Za-z0-9_-]{1,64}$", RegexOptions.None, RegexTimeout);
    [ThreadStatic] private static StringBuilder? s_TextBuilder;
    private static readonly WorldLocal<Func<string, Sprite?>?> s_funLoadSprite = new();

    public string m_OutputText = string.Empty;
    public readonly List<Image> m_ImagesPool = new();
    public readonly List<int> m_ImagesVertexIndex = new();
    public readonly List<HrefInfo> m_HrefInfos = new();
    public HrefClickEvent m_OnHrefClick = new();
    /// <summary>The tint of the pictures: the UI's sprites are drawn white and take their colour where they show.</summary>
    public Color m_quadColor = Color.white;
    public float ImgOffset_Y;
    public string? m_HerfColor = DefaultHerfColor;
    private readonly List<float> m_imageSizes = new();

    /// <summary>The picture source the game installs; every installed function is called and the last answer is used.</summary>
    public static Func<string, Sprite?>? funLoadSprite
    {
        get => s_funLoadSprite.Value;
        set => s_funLoadSprite.Value = value;
    }

    public HrefClickEvent onHrefClick => m_OnHrefClick;

    public string herfColor
    {
        get => string.IsNullOrEmpty(m_HerfColor) ? DefaultHerfColor : m_HerfColor;
        set => m_HerfColor = value;
    }

    protected override string DrawnText => m_OutputText;

    protected override void Awake()
    {
        base.Awake();
        recordCharacterBoxes = true;
    }

    public override void SetVerticesDirty()
    {
        base.SetVerticesDirty();
        UpdateQuadImage();
    }

    /// <summary>The text with each link tag replaced by its text in the link colour; records the links.</summary>
    public virtual string GetOutputText(string outputText)
    {
        StringBuilder builder = s_TextBuilder ??= new StringBuilder();
        builder.Clear();
        m_HrefInfos.Clear();
        int p = 0;
        foreach (Match m in SafeMatches(s_HrefRegex, outputText))
        {
            builder.Append(outputText, p, m.Index - p);
            builder.Append("<color=").Append(herfColor).Append('>');
            Group body = m.Groups[2];
            m_HrefInfos.Add(new HrefInfo
            {
                startIndex = builder.Length * 4,
                endIndex = (builder.Length + body.Length) * 4 - 1,
                name = m.Groups[1].Value,
            });
            builder.Append(body.Value);
            builder.Append("</color>");
            p = m.Index + m.Length;
        }
        builder.Append(outputText, p, outputText.Length - p);
        return builder.ToString();
    }

    /// <summary>Rebuilds the drawn text and gives each quad tag a pooled image of its size and sprite.</summary>
    public void UpdateQuadImage()
    {
        string output = GetOutputText(text);
        if (output != m_OutputText)
        {
            m_OutputText = output;
            MarkTextChanged();
        }
        m_ImagesVertexIndex.Clear();
        m_imageSizes.Clear();
        int count = 0;
        foreach (Match m in SafeMatches(s_ImageRegex, m_OutputText))
        {
            m_ImagesVertexIndex.Add(m.Index * 4 + 3);
            m_ImagesPool.RemoveAll(i => i == null || i.IsDestroyed);
            if (m_ImagesPool.Count == 0) m_ImagesPool.AddRange(GetComponentsInChildren<Image>());
            count++;
            if (count > m_ImagesPool.Count) m_ImagesPool.Add(NewImage());
            Image image = m_ImagesPool[count - 1];
            string spriteName = m.Groups[1].Value;
            if (image.sprite == null || image.sprite.name != spriteName) image.sprite = LoadSprite(spriteName);
            float size = float.TryParse(m.Groups[2].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) ? s : 0f;
            m_imageSizes.Add(size);
            image.rectTransform.sizeDelta = new Vector2(size, size);
            image.color = m_quadColor;
            image.enabled = true;
        }
        for (int i = count; i < m_ImagesPool.Count; i++)
            if (m_ImagesPool[i] is { IsDestroyed: false } extra) extra.enabled = false;
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        base.OnPopulateMesh(vh);
        for (int i = 0; i < m_ImagesVertexIndex.Count && i < m_ImagesPool.Count; i++)
        {
            // The picture's lower-left corner sits on the lower-left of the space its tag reserved.
            if (!TryGetCharacterBox(m_ImagesVertexIndex[i] / 4, out Rect box)) continue;
            float size = m_imageSizes[i];
            m_ImagesPool[i].rectTransform.anchoredPosition = new Vector2(box.xMin + size * 0.5f, box.yMin + size * 0.5f + ImgOffset_Y);
        }
        m_ImagesVertexIndex.Clear();
        foreach (HrefInfo link in m_HrefInfos) BuildBoxes(link);
    }

    // One box per line the link's text covers: a character left of the box's left edge starts a new line.
    private void BuildBoxes(HrefInfo link)
    {
        link.boxes.Clear();
        bool open = false;
        Rect current = default;
        for (int c = link.startIndex / 4; c <= link.endIndex / 4; c++)
        {
            if (!TryGetCharacterBox(c, out Rect box)) continue;
            if (!open)
            {
                current = box;
                open = true;
            }
            else if (box.xMin < current.xMin)
            {
                link.boxes.Add(current);
                current = box;
            }
            else current = Rect.MinMaxRect(current.xMin, MathF.Min(current.yMin, box.yMin), MathF.Max(current.xMax, box.xMax), MathF.Max(current.yMax, box.yMax));
        }
        if (open) link.boxes.Add(current);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTransform, eventData.position, eventData.pressEventCamera, out Vector2 local)) return;
        foreach (HrefInfo link in m_HrefInfos)
            foreach (Rect box in link.boxes)
                if (box.Contains(local))
                {
                    m_OnHrefClick.Invoke(link.name);
                    return;
                }
    }

    private Image NewImage()
    {
        var go = new GameObject("QuadImage", typeof(RectTransform)) { layer = gameObject.layer };
        var rect = (RectTransform)go.transform;
        rect.SetParent(rectTransform, false);
        rect.anchorMin = rect.anchorMax = rectTransform.pivot;
        rect.localPosition = Vector3.zero;
        rect.localScale = Vector3.one;
        Image image = go.AddComponent<Image>();
        image.raycastTarget = false;
        return image;
    }

    // A name from a downloaded text reaches no path: only a plain sprite name, through the source or the sprite folder.
    private static Sprite? LoadSprite(string name)
    {
        if (!SafeIsMatch(s_SpriteName, name)) return null;
        Func<string, Sprite?>? source = funLoadSprite;
        if (source == null) return ResourceManager.Instance?.Load<Sprite>(SpriteFolder + name);
        Sprite? answer = null;
        foreach (Func<string, Sprite?> f in source.GetInvocationList().Cast<Func<string, Sprite?>>()) answer = f(name);
        return answer;
    }

    private static IEnumerable<Match> SafeMatches(Regex regex, string input)
    {
        var found = new List<Match>();
        try
        {
            for (Match m = regex.Match(input); m.Success; m = m.NextMatch()) found.Add(m);
        }
        catch (RegexMatchTimeoutException)
        {
            Log.Error("LinkImageText: mark-up took too long to read; drawn as plain text");
            found.Clear();
        }
        return found;
    }

    private static bool SafeIsMatch(Regex regex, string input)
    {
        try { return regex.IsMatch(input); }
        catch (RegexMatchTimeoutException) { return false; }
    }
}
