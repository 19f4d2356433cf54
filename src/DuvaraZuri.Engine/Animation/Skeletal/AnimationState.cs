namespace DuvaraZuri.Engine.Animation.Skeletal;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Scene;

/// <summary>
/// Tracks of skeleton animations. Each track plays one entry and may queue more; a higher track poses over a
/// lower one. <see cref="Update"/> moves time and raises callbacks; <see cref="Apply"/> poses a skeleton at the
/// current times (also at time scale 0).
///
/// Timing: start is raised when an entry begins (at once for <see cref="SetAnimation(int, string, bool)"/>);
/// events when the track time passes their key (a key at 0 fires on the entry's first update); complete at
/// the end of every loop, or once at the end of a non-looping entry, which then holds its last pose; end when
/// an entry is replaced or cleared. Callbacks may set, add or clear animations; the track they change stops
/// updating for that call. Once <see cref="Owner"/> is destroyed (or <see cref="Kill"/> ran) nothing is raised.
/// </summary>
public sealed class AnimationState
{
    /// <summary>Most loop completions raised in one update, so a huge time step cannot spin.</summary>
    private const int MaxLoopsPerUpdate = 64;

    private readonly List<TrackEntry?> _tracks = new();
    private readonly List<SkeletonEvent> _fired = new();
    private bool _killed;

    public AnimationState(SkeletonData data) => Data = data;

    public SkeletonData Data { get; }
    /// <summary>Scales every track's time step.</summary>
    public float TimeScale { get; set; } = 1f;
    /// <summary>When set and destroyed, the state raises nothing more.</summary>
    public EngineObject? Owner { get; set; }
    public int TrackCount => _tracks.Count;

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry, SkeletonEvent>? Event;

    private bool Silent => _killed || (Owner != null && Owner.IsDestroyed);

    public TrackEntry? GetCurrent(int trackIndex) =>
        trackIndex >= 0 && trackIndex < _tracks.Count ? _tracks[trackIndex] : null;

    /// <summary>Plays the named animation on a track now, ending what the track played; null for an unknown name.</summary>
    public TrackEntry? SetAnimation(int trackIndex, string name, bool loop)
    {
        SkeletonClip? clip = Data.FindAnimation(name);
        if (clip == null)
        {
            Log.Warning($"Animation '{name}' is not in skeleton '{Data.Name}'.");
            return null;
        }
        return SetAnimation(trackIndex, clip, loop);
    }

    public TrackEntry? SetAnimation(int trackIndex, SkeletonClip clip, bool loop)
    {
        if (trackIndex < 0 || _killed) return null;
        ClearTrack(trackIndex);
        var entry = new TrackEntry(trackIndex, clip, loop);
        SetTrack(trackIndex, entry);
        Begin(entry);
        return entry;
    }

    /// <summary>
    /// Queues the named animation after the track's last entry. With <paramref name="delay"/> &gt; 0 it takes over
    /// once the previous entry has run that long; with delay &lt;= 0 at the previous animation's end plus the
    /// delay. On an empty track it starts after <paramref name="delay"/> seconds.
    /// </summary>
    public TrackEntry? AddAnimation(int trackIndex, string name, bool loop, float delay)
    {
        SkeletonClip? clip = Data.FindAnimation(name);
        if (clip == null)
        {
            Log.Warning($"Animation '{name}' is not in skeleton '{Data.Name}'.");
            return null;
        }
        return AddAnimation(trackIndex, clip, loop, delay);
    }

    public TrackEntry? AddAnimation(int trackIndex, SkeletonClip clip, bool loop, float delay)
    {
        if (trackIndex < 0 || _killed) return null;
        var entry = new TrackEntry(trackIndex, clip, loop);
        TrackEntry? last = GetCurrent(trackIndex);
        if (last == null)
        {
            SetTrack(trackIndex, entry);
            entry.Delay = MathF.Max(0f, delay);
            if (entry.Delay <= 0f) Begin(entry);
            return entry;
        }
        while (last.Next != null) last = last.Next;
        if (delay <= 0f) delay = MathF.Max(0f, last.Animation.Duration + delay);
        entry.Delay = delay;
        last.Next = entry;
        return entry;
    }

    /// <summary>Ends the track's entry (end is raised for an entry that started) and drops its queue.</summary>
    public void ClearTrack(int trackIndex)
    {
        TrackEntry? current = GetCurrent(trackIndex);
        if (current == null) return;
        _tracks[trackIndex] = null;
        current.Next = null;
        Finish(current);
    }

    public void ClearTracks()
    {
        for (int i = 0; i < _tracks.Count; i++) ClearTrack(i);
    }

    /// <summary>Drops every track and callback without raising anything; the state is dead from then on.</summary>
    public void Kill()
    {
        _killed = true;
        _tracks.Clear();
        Start = null;
        Complete = null;
        End = null;
        Event = null;
    }

    public void Update(float delta)
    {
        if (_killed) return;
        delta *= TimeScale;
        for (int i = 0; i < _tracks.Count; i++)
        {
            TrackEntry? entry = _tracks[i];
            if (entry != null) UpdateTrack(entry, delta);
            if (Silent) return;
        }
    }

    /// <summary>Poses the skeleton from every started entry, lower tracks first. Call after the setup pose.</summary>
    public void Apply(Skeleton skeleton)
    {
        for (int i = 0; i < _tracks.Count; i++)
        {
            TrackEntry? e = _tracks[i];
            if (e != null && e.Started) e.Animation.Apply(skeleton, e.AnimationTime);
        }
    }

    private void UpdateTrack(TrackEntry entry, float delta)
    {
        int track = entry.TrackIndex;
        if (!entry.Started)
        {
            // First entry of a track that was empty: waiting out its delay in plain seconds.
            entry.Delay -= delta;
            if (entry.Delay > 0f) return;
            delta = -entry.Delay;
            entry.Delay = 0f;
            if (!Begin(entry) || _tracks[track] != entry) return;
        }
        while (true)
        {
            float step = delta * entry.TimeScale;
            TrackEntry? next = entry.Next;
            if (next == null || entry.TrackTime + step < next.Delay)
            {
                Advance(entry, step);
                return;
            }
            // The queued entry takes over part-way through this step; the rest of the step is its.
            float until = MathF.Max(0f, next.Delay - entry.TrackTime);
            if (!Advance(entry, until) || _tracks[track] != entry) return;
            delta = entry.TimeScale > 0f ? MathF.Max(0f, (step - until) / entry.TimeScale) : 0f;
            entry.Next = null;
            SetTrack(track, next);
            Finish(entry);
            if (Silent || _tracks[track] != next) return;
            if (!Begin(next) || _tracks[track] != next) return;
            entry = next;
        }
    }

    /// <summary>Moves an entry on by <paramref name="step"/> of track time, raising its events and completions. False when stopped by a callback.</summary>
    private bool Advance(TrackEntry entry, float step)
    {
        // A step no float can hold (an absurd time scale) moves nothing rather than poisoning the track time.
        if (!float.IsFinite(entry.TrackTime + step)) step = 0f;
        float from = entry.TrackTime, to = from + step;
        bool first = !entry.IsComplete && from == 0f && !entry.FirstUpdateDone;
        entry.FirstUpdateDone = true;
        entry.TrackTime = to;
        float d = entry.Animation.Duration;
        int track = entry.TrackIndex;

        if (!entry.Loop || d <= 0f)
        {
            if (!RaiseEvents(entry, MathF.Min(from, d), MathF.Min(to, d), first)) return false;
            if (from < d || (first && d <= 0f)) if (to >= d && !RaiseComplete(entry)) return false;
            return _tracks[track] == entry;
        }

        // Loop numbers in doubles: a tiny duration or a huge step gives counts past any int, and the walk over
        // them stays within the last MaxLoopsPerUpdate loops whatever the numbers.
        double loop = Math.Floor((double)from / d), lastLoop = Math.Floor((double)to / d);
        if (!(lastLoop - loop <= MaxLoopsPerUpdate)) loop = lastLoop - MaxLoopsPerUpdate;
        int loops = double.IsFinite(loop) ? (int)(lastLoop - loop) : 0;
        for (int n = 0; n <= loops; n++)
        {
            float start = (float)((loop + n) * d);
            float lo = MathF.Max(from, start) - start, hi = MathF.Min(to, start + d) - start;
            bool inclusive = n > 0 || first;
            if (hi >= lo && !RaiseEvents(entry, lo, hi, inclusive)) return false;
            if (to >= start + d && from < start + d && !RaiseComplete(entry)) return false;
        }
        return _tracks[track] == entry;
    }

    private bool RaiseEvents(TrackEntry entry, float from, float to, bool includeFrom)
    {
        EventTimeline? timeline = entry.Animation.Events;
        if (timeline == null) return true;
        _fired.Clear();
        timeline.Collect(from, to, includeFrom, _fired);
        // Only events in [from, to] of this animation; a key exactly at the loop end fires once, before complete.
        for (int i = 0; i < _fired.Count; i++)
        {
            SkeletonEvent e = _fired[i];
            if (Silent || entry.Ended) return false;
            Event?.Invoke(entry, e);
            if (Silent || entry.Ended) return false;
            entry.RaiseEvent(e);
        }
        return !Silent && !entry.Ended;
    }

    private bool RaiseComplete(TrackEntry entry)
    {
        entry.IsComplete = true;
        if (Silent) return false;
        Complete?.Invoke(entry);
        if (Silent || entry.Ended) return false;
        entry.RaiseComplete();
        return !Silent && !entry.Ended;
    }

    private bool Begin(TrackEntry entry)
    {
        entry.Started = true;
        if (Silent) return false;
        Start?.Invoke(entry);
        if (Silent || entry.Ended) return false;
        entry.RaiseStart();
        return !Silent && !entry.Ended;
    }

    private void Finish(TrackEntry entry)
    {
        bool started = entry.Started;
        entry.Ended = true;
        if (!started || Silent) return;
        End?.Invoke(entry);
        if (Silent) return;
        entry.RaiseEnd();
    }

    private void SetTrack(int index, TrackEntry entry)
    {
        while (_tracks.Count <= index) _tracks.Add(null);
        _tracks[index] = entry;
    }
}
