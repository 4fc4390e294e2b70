using Hydrant.Engine.Host;

namespace Hydrant.Game.ads;

/// <summary>The "MoreGame" entry of the settings: offered if the host says so, and asks the host to act when pressed.</summary>
public sealed class MoreGameManager : ComplianceButton
{
    protected override string QueryMethod => "SetMoreGame";

    protected override string CallbackName => "setMoreGame";

    public void SetMoreGame(string MoreGameManagerName, string SetMethod, string testValue) => Query(MoreGameManagerName, SetMethod, testValue);

    [HostCallable]
    public void setMoreGame(string value) => HideIfRefused(value);

    public void MoreGame() => ShowAD("MoreGame");

    protected override void Press() => MoreGame();
}
