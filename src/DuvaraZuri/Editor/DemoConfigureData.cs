namespace DuvaraZuri;

/// <summary>The editor configuration: default radii and the steps of the offset and radius buttons.</summary>
public class DemoConfigureData
{
    public float m_defaultGameRadius = 79f;
    public float m_defaultBoardRadius = 39f;
    /// <summary>Units moved per offset-button press.</summary>
    public float m_stepMoveValue = 2f;
    /// <summary>Radius change per radius-button press.</summary>
    public float m_stepRadiusChangeValue = 1f;
}
