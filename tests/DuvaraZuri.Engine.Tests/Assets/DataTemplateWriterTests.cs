using System.Text;
using System.Text.Json.Nodes;
using DuvaraZuri.Engine;

namespace DuvaraZuri.Engine.Tests.Assets;

public sealed class DataTemplateWriterTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_written_template_reads_back_into_the_same_tree()
    {
        string json = new DataTemplateWriter("Picture")
            .Rect(new Vector2(10, 20), new Vector2(300, 200))
            .Component("CanvasGroup", new JsonObject { ["alpha"] = 0.25f })
            .Child(new DataTemplateWriter("Glow").Active(false).Layer(5)
                .Rect(Vector2.zero, Vector2.zero, Vector2.zero, Vector2.one)
                .Component("Image", new JsonObject { ["color"] = DataTemplateWriter.ColorText(new Color(1, 0, 0, 1)), ["raycastTarget"] = false }))
            .ToJson();
        byte[] bundle = AssetBundleFormat.Write("b", [new(AssetBundleEntryKind.Template, "Picture", Encoding.UTF8.GetBytes(json))]);

        GameObject copy = GameObject.Instantiate(AssetBundle.LoadFromMemory(bundle)!.LoadAsset<GameObject>("Picture")!);
        var rt = (RectTransform)copy.transform;
        Assert.Equal((new Vector2(10, 20), new Vector2(300, 200)), (rt.anchoredPosition, rt.sizeDelta));
        Assert.Equal(0.25f, copy.GetComponent<CanvasGroup>()!.alpha);
        GameObject glow = copy.transform.Find("Glow")!.gameObject;
        Assert.False(glow.activeSelf);
        Assert.Equal(5, glow.layer);
        Image image = glow.GetComponent<Image>()!;
        Assert.Equal(Color.red, image.color);
        Assert.False(image.raycastTarget);
    }
}
