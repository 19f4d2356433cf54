namespace DuvaraZuri.Data.Startup;

/// <summary>
/// The loading bar as the start-up pipeline and level loading drive it. The loading screen registers itself in
/// <see cref="DataScreens.LoadingBar"/>; with none there, data loads without a bar.
/// </summary>
public interface ILoadingProgress
{
    /// <summary>Raises the bar's target percentage; a lower one than the present target is ignored.</summary>
    void SetTargetPersent(int target);

    /// <summary>Shows or hides the button that breaks a level load off.</summary>
    void SetBackBtn(bool show);

    /// <summary>The percentage the bar shows, 0 to 100; the loaders wait for it to reach 100.</summary>
    float ShownPercent { get; }
}
