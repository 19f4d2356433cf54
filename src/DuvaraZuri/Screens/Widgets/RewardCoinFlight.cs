namespace DuvaraZuri.Screens.Widgets;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.Audio;

/// <summary>
/// The coin burst the reward screens share: coins pop up around their start, one every 0.1 s, and fly on a
/// bowed path into a counter's icon, which bumps at each arrival.
/// </summary>
public static class RewardCoinFlight
{
    public const float CoinGap = 0.1f;
    public const float PopTime = 0.4f;
    public const float FlyDelay = 0.3f;
    public const float FlyTime = 0.4f;

    /// <summary>
    /// The middle point of a three-point flight: halfway from the first point to the last, pushed aside by a tenth
    /// of that line, to its left (+90°) when <paramref name="isR"/> holds and to its right otherwise. Other point
    /// counts answer the origin.
    /// </summary>
    public static Vector3 GetPathCenter(Vector3[] points, bool isR)
    {
        if (points.Length != 3) return Vector3.zero;
        Vector3 d = points[2] - points[0];
        Vector3 q = isR ? new Vector3(-d.y, d.x, d.z) : new Vector3(d.y, -d.x, d.z);
        return points[0] + 0.5f * d + 0.1f * q;
    }

    /// <summary>Grows the list to <paramref name="count"/> coins by copying the first under the same parent; it never shrinks.</summary>
    public static void EnsureCoins(List<RectTransform> coins, int count)
    {
        if (coins.Count == 0) return;
        RectTransform first = coins[0];
        while (coins.Count < count) coins.Add(GameObject.Instantiate(first.gameObject, first.parent).GetComponent<RectTransform>()!);
    }

    /// <summary>
    /// Puts the flight of the first <paramref name="count"/> coins into <paramref name="seq"/>: each starts at a
    /// random offset of -50..49 units and <paramref name="startScale"/>, shown at once (or, with
    /// <paramref name="showAsItPops"/>, when its pop starts). On each arrival the coin hides, the icon bumps (1.4
    /// back to 1 in 0.6 s), the sound "coins" plays and <paramref name="onArrive"/> runs.
    /// </summary>
    public static void Fly(Sequence seq, List<RectTransform> coins, int count, float startScale, Transform target, System.Random random, Action onArrive,
        bool showAsItPops = false)
    {
        for (int i = 0; i < count && i < coins.Count; i++)
        {
            RectTransform coin = coins[i];
            coin.anchoredPosition = new Vector2(random.Next(-50, 50), random.Next(-50, 50));
            coin.localScale = Vector3.one * startScale;
            coin.gameObject.SetActive(!showAsItPops);
            if (showAsItPops) seq.InsertCallback(CoinGap * i, () => coin.gameObject.SetActive(true));
            Vector3 a = coin.position, c = target.position;
            seq.Insert(CoinGap * i, coin.TweenScale(1f, PopTime).SetEase(Ease.OutBack));
            seq.Insert(CoinGap * i + FlyDelay, coin.TweenPath([a, GetPathCenter([a, c, c], true), c], FlyTime).OnComplete(() =>
            {
                target.KillTweens();
                target.localScale = Vector3.one * 1.4f;
                target.TweenScale(1f, 0.6f);
                coin.gameObject.SetActive(false);
                onArrive();
                AudioManager.Instance?.PlaySound2D("coins", 1f);
            }));
        }
    }
}
