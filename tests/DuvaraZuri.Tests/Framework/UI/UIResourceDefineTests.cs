namespace DuvaraZuri.Tests.Framework.UI;

using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Framework.UI.Windows;

/// <summary>The template-path switches belong to their world: what one world sets, another never sees.</summary>
public sealed class UIResourceDefineTests
{
    [Fact]
    public void A_world_s_path_switch_and_excluded_tags_stay_in_that_world()
    {
        using var first = new HeadlessHost();
        UIResourceDefine.usePathAttribute = false;
        UIResourceDefine.excludeTagsForUIRoot.Add("EditorOnly");

        using var second = new HeadlessHost();
        Assert.True(UIResourceDefine.usePathAttribute);
        Assert.Empty(UIResourceDefine.excludeTagsForUIRoot);
    }
}
