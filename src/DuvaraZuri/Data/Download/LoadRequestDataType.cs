namespace DuvaraZuri.Data.Download;

/// <summary>What a content load hands back.</summary>
public enum LoadRequestDataType
{
    LoadByteArray = 0,
    LoadTexture = 1,
    LoadString = 2,
}
