namespace DuvaraZuri.Templates;

using DuvaraZuri.Engine.Animation.Skeletal;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.Pools;
using DuvaraZuri.Framework.UI.Animation;

/// <summary>
/// "UIPrefabs/Effect/TeachFinger": the pooled teaching finger, its fingertip on the rectangle's pivot, hovering
/// in a loop. It catches no pointer, so the piece under it can still be picked up.
/// </summary>
public static class TeachFingerTemplate
{
    public const string Path = "UIPrefabs/Effect/TeachFinger";
    public const string LoopAnimation = "idle";

    public static GameObject Build()
    {
        var go = new GameObject("TeachFinger", typeof(RectTransform));
        go.layer = LayerMask.NameToLayer("UI");
        var rect = (RectTransform)go.transform;
        rect.sizeDelta = new Vector2(126f, 186f);
        SkeletonGraphic graphic = go.AddComponent<SkeletonGraphic>();
        graphic.skeletonDataAsset = GameSkeletons.TeachFinger().CreateAsset();
        graphic.startingAnimation = LoopAnimation;
        graphic.startingLoop = true;
        graphic.skeletonScale = 1.5f;
        graphic.raycastTarget = false;
        go.AddComponent<SpecialObjectItem>();
        return go;
    }
}
