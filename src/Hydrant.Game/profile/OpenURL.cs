using Hydrant.Engine.Scenes;

namespace Hydrant.Game.profile;

/// <summary>Opens an address from scene data in the system browser (the device refuses anything but web and mail addresses).</summary>
public class OpenURL : Component
{
    public void OnOpenURL(string url) => Runtime.Device.OpenUrl(url);
}
