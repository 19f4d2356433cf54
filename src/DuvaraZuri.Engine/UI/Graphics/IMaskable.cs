namespace DuvaraZuri.Engine.UI.Graphics;

/// <summary>Something that masks above it can clip; masks tell it when they appear, change or go.</summary>
public interface IMaskable
{
    void RecalculateMasking();
}
