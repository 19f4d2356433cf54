namespace DuvaraZuri;

/// <summary>The gateway on Android: gateway operations become calls on the native SDK class.</summary>
public class SDK_Android : SDKManager
{
}
