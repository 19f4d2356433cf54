/*
 * Checks the editor's window registry, its message and fade pop-ups, and the state of the scene
 * once started. Actions given to a pop-up belong to a single opening, so callers must open it
 * first and set its data afterwards.
 */
namespace DuvaraZuri.Tests.Editor;

using DuvaraZuri.Editor.Windows;
using DuvaraZuri.Engine.UI.Controls;

public sealed class EditorShellTests
{
    [Fact]
    public void The_registry_answers_an_unregistered_window_with_null_and_the_message_pop_up_starts_each_opening_without_actions()
    {
        using var editor = new EditorScene();
        Assert.Null(UIManagerEdit.OpenWindow<EnterPopWindowEdit>());
        Assert.Null(UIManagerEdit.GetWindow<LevelSelectWindowDemo>());

        int runs = 0;
        editor.Message.SetData("old", () => runs++, () => runs++);
        // Opening again must drop both old actions, so the press closes the window and the counter
        // stays at 0.
        MessagePopWindowEdit pop = UIManagerEdit.OpenWindow<MessagePopWindowEdit>()!;
        Assert.True(pop.IsOpen);
        editor.Press(pop.m_left);
        Assert.Equal((0, false), (runs, pop.IsOpen));

        UIManagerEdit.OpenWindow<MessagePopWindowEdit>()!.SetData("new", null, () => runs++);
        editor.Press(pop.m_right);
        Assert.Equal((1, false), (runs, pop.IsOpen));
    }

    [Fact]
    public void The_fade_runs_its_middle_action_at_the_half_and_its_end_action_once_closed()
    {
        using var editor = new EditorScene();
        FadePopWindowEdit fade = editor.Registry.m_fadeWindow!;
        var heard = new List<string>();
        // The end action notes whether the window is still open at the moment it runs, which fixes
        // the order of closing and calling.
        editor.Registry.Fade(() => heard.Add("middle"), () => heard.Add(fade.IsOpen ? "end open" : "end closed"));
        Assert.True(fade.IsOpen);
        // The clock stops 0.05 seconds before the half, then 0.05 after it, and finally 0.05 past
        // the full time.
        editor.Host.RunSeconds(FadePopWindowEdit.HalfTime - 0.05f);
        Assert.Empty(heard);
        editor.Host.RunSeconds(0.1f);
        Assert.Equal(["middle"], heard);
        editor.Host.RunSeconds(FadePopWindowEdit.HalfTime);
        Assert.Equal(["middle", "end closed"], heard);
    }

    [Fact]
    public void The_start_window_is_open_and_edit_mode_set_once_the_scene_has_started()
    {
        using var editor = new EditorScene();
        Assert.True(DuvaraZuri.Data.Paths.AppConst.m_inEditModel);
        Assert.True(editor.Registry.m_initWindow!.IsOpen);
        Assert.False(editor.Window.IsOpen);
        // No step's panels may show until an edit is started.
        Assert.All(editor.Window.AllPanelLists(), list => Assert.All(list, go => Assert.False(go.activeSelf)));
        Button start = editor.Registry.m_initWindow.m_addStaticLevelButton!;
        editor.Press(start);
        Assert.Equal("Static picture edit", editor.Window.m_headText!.text);
    }
}
