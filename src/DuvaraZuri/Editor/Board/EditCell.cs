namespace DuvaraZuri.Editor.Board;

using DuvaraZuri.Puzzle.Grid;

/// <summary>
/// The model of one editor grid cell: whether it belongs to the picture (active), whether it is occupied
/// (selected: part of a piece, picked by the author, a tray cell under a piece or a gap mark), whether it is a stone,
/// and whether it shows a shadow. The editor's scene cells show this state.
/// </summary>
public sealed class EditCell
{
    public EditCell(PairInt index) => Index = index;

    public PairInt Index { get; }

    public bool IsActive { get; set; } = true;

    public bool IsSelect { get; set; }

    public bool IsStone { get; set; }

    public bool Shadow { get; set; }
}
