namespace DuvaraZuri;

/// <summary>The gateway on iOS; it also reports the host view appearing and disappearing.</summary>
public class SDK_IOS : SDKManager
{
    public event Action? OnHostViewDidAppearCallback;
    public event Action? OnHostViewDidDisappearCallback;

    /// <summary>Native message: the app's view appeared.</summary>
    public void OnHostViewDidAppear(string _) => OnHostViewDidAppearCallback?.Invoke();

    /// <summary>Native message: the app's view disappeared.</summary>
    public void OnHostViewDidDisappear(string _) => OnHostViewDidDisappearCallback?.Invoke();
}
