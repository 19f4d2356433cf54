/*
 * Spreads resource loads over frames by pairing caller-held requests with jobs shared per
 * normalized path and type. LoadAsync answers empty paths and cached assets at once; otherwise it
 * attaches the request to a new or running job. StepLoads, run from the world's input stage,
 * advances the jobs through Resolve, chunked reads and DecodeLoaded. Complete then finishes the
 * waiting requests, with null on failure. Results go through the same cache as synchronous loads,
 * so both give the same object.
 */
namespace DuvaraZuri.Engine.Assets;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;

// Loads over several frames: one load per path and type however many requests wait for it, read in
// chunks early in each frame and decoded on the main thread when the last byte is in.
internal sealed partial class ResourceStore
{
    /// <summary>Bytes each load reads per frame.</summary>
    internal int AsyncChunkBytes = 1 << 20;

    /// <summary>
    /// Keyed by the normalized path, so "a\b" and "a/b/" join one job; entries must be added to and
    /// removed from _jobOrder together.
    /// </summary>
    private readonly Dictionary<(string Path, Type Type), LoadJob> _jobs = new();
    private readonly List<LoadJob> _jobOrder = new();

    public int LoadsUnderWay => _jobOrder.Count;

    public ResourceRequest LoadAsync(string? path, Type type)
    {
        var request = new ResourceRequest(path ?? string.Empty, type);
        if (string.IsNullOrEmpty(path))
        {
            request.Finish(null);
            return request;
        }
        string key = TemplateRegistry.Normalize(path);
        if (Cached(key, type) is { } hit)
        {
            request.Finish(hit);
            return request;
        }
        if (!_jobs.TryGetValue((key, type), out LoadJob? job))
        {
            job = new LoadJob(this, key, type);
            _jobs.Add((key, type), job);
            _jobOrder.Add(job);
        }
        job.Attach(request);
        return request;
    }

    internal sealed class LoadJob
    {
        private readonly ResourceStore _owner;
        private readonly List<ResourceRequest> _requests = new();

        public LoadJob(ResourceStore owner, string key, Type type)
        {
            _owner = owner;
            Key = key;
            Type = type;
        }

        public string Key { get; }
        public Type Type { get; }
        public bool Resolved;
        public bool Dropped;
        public string? File;
        public Type? AssetType;
        public FileStream? Stream;
        public byte[]? Buffer;
        /// <summary>
        /// Count of bytes read so far, which is also the offset in Buffer where the next chunk
        /// goes.
        /// </summary>
        public int Read;
        public float Progress;

        public IReadOnlyList<ResourceRequest> Requests => _requests;

        public void Attach(ResourceRequest request)
        {
            _requests.Add(request);
            request.Job = this;
            // A request that joins a half-read load starts at the progress already reached, not at
            // zero.
            request.progress = Progress;
        }

        /// <summary>A request gave up; with nobody left waiting the load is dropped.</summary>
        public void Detach(ResourceRequest request)
        {
            _requests.Remove(request);
            if (_requests.Count == 0) _owner.Drop(this);
        }

        public void SetProgress(float p)
        {
            Progress = p;
            foreach (ResourceRequest r in _requests) r.progress = p;
        }

        public void Close()
        {
            Stream?.Dispose();
            Stream = null;
        }
    }

    private void Drop(LoadJob job)
    {
        // An abort can drop a job before Complete does, so a second call must do nothing.
        if (job.Dropped) return;
        job.Dropped = true;
        job.Close();
        if (_jobs.TryGetValue((job.Key, job.Type), out LoadJob? registered) && registered == job) _jobs.Remove((job.Key, job.Type));
        _jobOrder.Remove(job);
    }

    private void Complete(LoadJob job, EngineObject? asset)
    {
        // The job is unregistered before its requests finish; after a null result, the next
        // request for the path starts a new load.
        Drop(job);
        foreach (ResourceRequest r in job.Requests.ToArray()) r.Finish(asset);
    }

    private void StepLoads()
    {
        if (_jobOrder.Count == 0) return;
        // Iterates a copy because completing a job removes it from the list.
        foreach (LoadJob job in _jobOrder.ToArray())
        {
            // A job in the copy may have been dropped earlier in this pass, for instance by a
            // template builder that aborts a request.
            if (job.Dropped) continue;
            try
            {
                Advance(job);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Resource '{job.Key}' could not be read: {e.Message}");
                Complete(job, null);
            }
        }
    }

    private void Advance(LoadJob job)
    {
        if (!job.Resolved && !Resolve(job)) return;
        byte[] buffer = job.Buffer!;
        // With 1 MiB chunks, a 2.5 MiB file reports 0.36, then 0.72, and completes on its third
        // step. An empty file wants nothing, skips the read and decodes at once.
        int want = Math.Min(AsyncChunkBytes, buffer.Length - job.Read);
        if (want > 0)
        {
            int n = job.Stream!.Read(buffer, job.Read, want);
            if (n <= 0)
            {
                Log.Warning($"Resource file of '{job.Key}' ended before its length.");
                Complete(job, null);
                return;
            }
            // A short read is fine: the next step continues from the new offset.
            job.Read += n;
        }
        if (job.Read < buffer.Length)
        {
            job.SetProgress(0.9f * job.Read / buffer.Length);
            return;
        }
        job.Close();
        Complete(job, DecodeLoaded(job, buffer));
    }

    /// <summary>First step of a load: cache, template or file. False when the load already completed.</summary>
    private bool Resolve(LoadJob job)
    {
        job.Resolved = true;
        // A synchronous load may have cached the asset since the request was made.
        if (Cached(job.Key, job.Type) is { } hit)
        {
            Complete(job, hit);
            return false;
        }
        if (job.Type.IsAssignableFrom(typeof(GameObject)) && TemplateRegistry.IsRegistered(job.Key))
        {
            // Templates are built whole in this one step, by the synchronous path.
            Complete(job, Load(job.Key, job.Type));
            return false;
        }
        if (ResourceFiles.Find(Root, job.Key, job.Type) is not { } found)
        {
            Complete(job, null);
            return false;
        }
        job.File = found.File;
        job.AssetType = found.AssetType;
        var stream = new FileStream(found.File, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > ResourceFiles.MaxFileBytes)
        {
            stream.Dispose();
            Log.Warning($"Resource file of '{job.Key}' is larger than {ResourceFiles.MaxFileBytes} bytes and is refused.");
            Complete(job, null);
            return false;
        }
        // From here the job owns the stream, and Close disposes it on completion, failure or
        // abort.
        job.Stream = stream;
        // Sized once from the length at opening. Text and audio assets keep this array without
        // copying it, so it must not be reused after decoding.
        job.Buffer = new byte[stream.Length];
        return true;
    }

    private EngineObject? DecodeLoaded(LoadJob job, byte[] bytes)
    {
        // A synchronous load may have finished the same file meanwhile: keep that object.
        if (Cached(job.Key, job.Type) is { } hit) return hit;
        if (job.AssetType == typeof(Sprite))
        {
            // The sprite shares the path's cached texture, or caches the one decoded here, so a
            // later texture request finds the same object.
            var texture = Cached(job.Key, typeof(Texture2D)) as Texture2D
                ?? Store(job.Key, typeof(Texture2D), typeof(Texture2D), ResourceFiles.Decode(bytes, job.File!, typeof(Texture2D))) as Texture2D;
            return texture == null ? null : Store(job.Key, typeof(Sprite), typeof(Sprite), Sprite.Create(texture));
        }
        // Stores under both the requested and concrete type; a failed decode gives null and caches
        // nothing.
        return Store(job.Key, job.Type, job.AssetType!, ResourceFiles.Decode(bytes, job.File!, job.AssetType!));
    }
}
