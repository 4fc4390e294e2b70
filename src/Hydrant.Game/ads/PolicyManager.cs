using Hydrant.Engine.Host;

namespace Hydrant.Game.ads;

/// <summary>The "Policy" entry of the settings: offered if the host says so, and asks the host to act when pressed.</summary>
public sealed class PolicyManager : ComplianceButton
{
    protected override string QueryMethod => "SetPolicy";

    protected override string CallbackName => "setPolicy";

    public void SetPolicy(string PolicyManagerName, string SetMethod, string testValue) => Query(PolicyManagerName, SetMethod, testValue);

    [HostCallable]
    public void setPolicy(string value) => HideIfRefused(value);

    public void Policy() => ShowAD("Policy");

    protected override void Press() => Policy();
}
