namespace DuvaraZuri.Engine.Tweening;

/// <summary>
/// Tweens and callbacks on one timeline. <see cref="Append"/> places at the current end, <see cref="Insert"/>
/// at a time, <see cref="Join"/> at the time of the last placed tween, <see cref="AppendInterval"/> adds a
/// pause. The sequence's ease (Linear unless set) shapes the whole timeline. Callbacks fire when the
/// timeline reaches them moving forward, once per cycle. A tween's delay and loops are read when it is placed;
/// an endless tween placed in a sequence plays once.
/// </summary>
public sealed class Sequence : Tween
{
    private sealed class Item
    {
        public float Start;
        public float End;
        public Tween? Tween;
        public Action? Callback;
        public bool Fired;
    }

    private readonly List<Item> _items = new();
    private float _lastPlacedTime;
    private float _pos;

    internal Sequence() : base(Ease.Linear) { }

    public Sequence Append(Tween tween) => Place(DurationValue, tween);

    public Sequence Insert(float atTime, Tween tween) => Place(Math.Max(0f, atTime), tween);

    public Sequence Join(Tween tween) => Place(_lastPlacedTime, tween);

    public Sequence AppendInterval(float interval)
    {
        if (interval > 0f) DurationValue += interval;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(DurationValue, callback);

    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        float at = Math.Max(0f, atTime);
        _items.Add(new Item { Start = at, End = at, Callback = callback });
        if (at > DurationValue) DurationValue = at;
        return this;
    }

    private Sequence Place(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this || tween.Parent != null || !tween.Alive)
            throw new ArgumentException("Only a live tween that belongs to no sequence can be placed in a sequence.", nameof(tween));
        for (Sequence? s = Parent; s != null; s = s.Parent)
            if (s == tween) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        tween.Parent = this;
        if (tween.LoopsValue < 0) tween.LoopsValue = 1;
        float end = at + tween.DelayValue + tween.Duration();
        _items.Add(new Item { Start = at, End = end, Tween = tween });
        _lastPlacedTime = at;
        if (end > DurationValue) DurationValue = end;
        return this;
    }

    internal override void Render(float localTime, bool forwardLoop)
    {
        float pos = localTime;
        if (EaseValue != Ease.Linear && DurationValue > 0f)
            pos = Math.Clamp(DurationValue * EaseCurves.Evaluate(EaseValue, localTime / DurationValue, OvershootValue), 0f, DurationValue);
        int version = Version;
        bool backward = pos < _pos;
        _pos = pos;
        if (backward)
        {
            // Later items first, so an earlier tween of the same value has the last word.
            for (int i = _items.Count - 1; i >= 0; i--)
            {
                Tween? tw = _items[i].Tween;
                if (tw == null || !tw.Started) continue;
                tw.GotoNested(pos - _items[i].Start);
                if (version != Version || !Alive) return;
            }
            if (forwardLoop) FireCallbacks(pos, version);
            return;
        }
        for (int i = 0; i < _items.Count; i++)
        {
            Item item = _items[i];
            if (item.Tween is { } tw)
            {
                // Not reached yet in this cycle: a tween of an earlier cycle would show its start over the tweens before it.
                if (pos < item.Start + tw.DelayValue) continue;
                if (tw.Completed && pos >= item.End) continue;
                tw.GotoNested(pos - item.Start);
            }
            else if (forwardLoop && !item.Fired && pos >= item.Start)
            {
                item.Fired = true;
                Invoke(item.Callback);
            }
            if (version != Version || !Alive) return;
        }
    }

    private void FireCallbacks(float pos, int version)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            Item item = _items[i];
            if (item.Callback == null || item.Fired || pos < item.Start) continue;
            item.Fired = true;
            Invoke(item.Callback);
            if (version != Version || !Alive) return;
        }
    }

    internal override void Rewind()
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            Item item = _items[i];
            item.Fired = false;
            Tween? tw = item.Tween;
            if (tw == null || !tw.Started) continue;
            tw.Rewind();
            tw.ElapsedValue = 0f;
            tw.CurrentLoop = 0;
            tw.Completed = false;
        }
        _pos = 0f;
    }

    internal override void OnLoopStart()
    {
        foreach (Item item in _items) item.Fired = false;
    }

    internal override bool TargetLost()
    {
        if (base.TargetLost()) return true;
        foreach (Item item in _items)
            if (item.Tween != null && item.Tween.TargetLost()) return true;
        return false;
    }

    internal override void OnKilled()
    {
        foreach (Item item in _items) item.Tween?.KillNow();
    }
}
