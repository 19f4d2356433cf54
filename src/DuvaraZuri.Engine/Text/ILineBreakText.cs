namespace DuvaraZuri.Engine.Text;

/// <summary>The characters a caller breaks into lines, and where the lines go.</summary>
internal interface ILineBreakText
{
    int Count { get; }
    int Codepoint(int i);
    /// <summary>The advance of character <paramref name="i"/> after character <paramref name="prev"/> of its line (-1 at the line's start).</summary>
    float Step(int i, int prev);
    void AddLine(int start, int end, float width);
}
