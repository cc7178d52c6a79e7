/*
 * Checks HotUpdateContent.IsPreLogin on a table of content paths, one call per row, without files
 * or shared state.
 */
using ContentBuilder.Versions;

namespace EndToEnd.Tests.Update;

/// <summary>Which files the pre-login list names: what the client needs before the zone's update can bring it.</summary>
public sealed class PreLoginFilesTests
{
    /// <summary>
    /// The rows mark the borders of the rule. A signature goes with its pack, upper-case letters in
    /// a path make no difference, and a login dialog's name with .bak after it no longer counts, so
    /// the end of the name is matched too.
    /// </summary>
    [Theory]
    [InlineData("platform_windows/backgrounds/trivo.bytes", true)]
    [InlineData("platform_windows/backgrounds/trivo.bytes.sig", true)]
    [InlineData("backgrounds/screenadaptation.txt", true)]
    [InlineData("backgrounds/loadingbg.png", true)]
    [InlineData("platform_windows/resourcesab/uiprefabs/thirdplatformlogindialog.prefab", true)]
    [InlineData("platform_windows/ResourcesAB/UIPrefabs/InternalLoginDialog.prefab", true)]
    [InlineData("platform_windows/resourcesab/uiprefabs/createselectroledialog.prefab", false)]
    [InlineData("platform_windows/resourcesab/uiprefabs/thirdplatformlogindialog.prefab.bak", false)]
    [InlineData("platform_windows/luascripts/luascripts.bytes", false)]
    [InlineData("configs/mydb_mapinfo_tbl.csv", false)]
    public void The_login_dialogs_templates_come_with_the_pre_login_scripts_and_the_other_templates_with_the_zone(string name, bool preLogin) =>
        Assert.Equal(preLogin, HotUpdateContent.IsPreLogin(name));
}
