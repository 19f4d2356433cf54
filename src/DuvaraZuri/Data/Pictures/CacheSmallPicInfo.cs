/*
 * Tracks one cached texture for SmallPictureManager, whose Update releases it once the count is 0
 * and ReferenceLifeTime has passed since m_createTime, which both count methods restart.
 */
namespace DuvaraZuri.Data.Pictures;

using DuvaraZuri.Data.Download;
using DuvaraZuri.Engine.Time;

/// <summary>One cached small picture: its key, kind, users and the scaled time it was last touched.</summary>
public sealed class CacheSmallPicInfo
{
    /// <summary>
    /// Holds the whole cache key, picture name plus kind.
    /// </summary>
    public string m_texName;
    public SmallPicType m_texType;
    public float m_createTime;
    public int m_referenceCount;
    public LoadPos m_loadPos;

    public CacheSmallPicInfo(string texName, SmallPicType texType, float createTime, int referenceCount, LoadPos loadPos)
    {
        m_texName = texName;
        m_texType = texType;
        m_createTime = createTime;
        m_referenceCount = referenceCount;
        m_loadPos = loadPos;
    }

    public void AddReference()
    {
        m_referenceCount = Math.Max(1, m_referenceCount + 1);
        ResetLifeTime();
    }

    public void ReduceReference()
    {
        // Stops at 0: the release test is for exactly 0, so a count of -1 would keep the picture
        // cached.
        m_referenceCount = Math.Max(0, m_referenceCount - 1);
        ResetLifeTime();
    }

    public void ResetLifeTime() => m_createTime = Time.time;
}
