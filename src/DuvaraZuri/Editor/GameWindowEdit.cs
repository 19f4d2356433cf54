using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>The level editor's window. So far it carries whether the level being edited is animated.</summary>
public class GameWindowEdit : Behaviour
{
    public bool IsAnimated;
}
