namespace DuvaraZuri.Tests.Platform;

using DuvaraZuri.Data;
using DuvaraZuri.Desktop.NativeSdk;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Platform.Store;
using DuvaraZuri.Puzzle.Events;

public sealed class StandInWithoutStorageTests
{
    [Fact]
    public void A_file_where_its_folder_belongs_is_told_in_one_line_and_the_stand_in_runs_in_memory()
    {
        using var folder = new SdkWorld.Folder();
        Directory.CreateDirectory(folder.Path);
        string blocker = Path.Combine(folder.Path, NativeSdkStandIn.FolderName);
        File.WriteAllText(blocker, "not a folder");

        using var w = new SdkWorld(folder.Path);

        Assert.Single(w.Log.Messages(LogLevel.Error), m => m.Contains(blocker) && m.EndsWith("it runs without storage", StringComparison.Ordinal));
        Assert.False(w.Sdk.HasStorage);
        DataManager.Instance!.LoadPlayerData();
        _ = PayManager.Instance;
        GameResponse.Data.OnConfigDataLoadFinished?.Invoke(new DataLoadFinishedArgs());
        w.Sdk.Script.Purchase = PurchaseChoice.Buy;
        GameResponse.UI.onRequestPurchaseProduct?.Invoke(new RequestPurchaseProductArgs { productName = ProductName.coin1 });
        w.Host.Step(3);
        Assert.Equal(200, DataManager.Instance!.PlayerData.coins);
        // The file in the way is left as it was, neither deleted nor overwritten.
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }
}
