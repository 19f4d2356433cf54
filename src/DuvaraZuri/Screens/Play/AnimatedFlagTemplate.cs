namespace DuvaraZuri.Screens.Play;

using DuvaraZuri.Engine.Animation.Authoring;
using DuvaraZuri.Engine.Animation.Skeletal;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.UI.Animation;
using DuvaraZuri.Templates;

/// <summary>
/// "UIPrefabs/GamePlayWindow/AnimatedFlag": the pooled animated-picture badge, a canvas of its own (so it draws
/// over the board) holding the badge's skeleton with its animations "RC", "XH1" and "XH2". It catches no pointer.
/// </summary>
public static class AnimatedFlagTemplate
{
    public const string Path = "UIPrefabs/GamePlayWindow/AnimatedFlag";
    /// <summary>Side of the badge at full size, in canvas units; it rests at half of it.</summary>
    public const float Side = 240f;

    public static GameObject Build()
    {
        var go = new GameObject("AnimatedFlag", typeof(RectTransform));
        go.layer = LayerMask.NameToLayer("UI");
        ((RectTransform)go.transform).sizeDelta = Vector2.zero;
        AnimatedFlag flag = go.AddComponent<AnimatedFlag>();
        flag.m_frontCanvas = go.AddComponent<Canvas>();
        flag.m_frontCanvas.overrideSorting = true;

        RectTransform image = TemplateKit.Rect("Image", go.transform, Vector2.zero, new Vector2(Side, Side));
        flag.m_imageTrans = image;
        SkeletonGraphic graphic = image.gameObject.AddComponent<SkeletonGraphic>();
        GeneratedSkeleton skeleton = GameSkeletons.AnimatedFlag();
        graphic.skeletonDataAsset = skeleton.CreateAsset();
        graphic.skeletonScale = Side / 120f; // the skeleton's badge is 120 units wide
        graphic.raycastTarget = false;
        flag.m_player = image.gameObject.AddComponent<UISkeletalPlayer>();
        image.gameObject.SetActive(false);
        return go;
    }
}
