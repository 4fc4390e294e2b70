using Hydrant.Engine.Host;

namespace Hydrant.Game.ads;

/// <summary>The "Zhuxiao" entry of the settings: offered if the host says so, and asks the host to act when pressed.</summary>
public sealed class ZhuxiaoManager : ComplianceButton
{
    protected override string QueryMethod => "SetZhuxiao";

    protected override string CallbackName => "setZhuxiao";

    public void SetZhuxiao(string ZhuxiaoManagerName, string SetMethod, string testValue) => Query(ZhuxiaoManagerName, SetMethod, testValue);

    [HostCallable]
    public void setZhuxiao(string value) => HideIfRefused(value);

    public void Zhuxiao() => ShowAD("Zhuxiao");

    protected override void Press() => Zhuxiao();
}
