namespace PuppyTown.Engine.Services;

/// <summary>A banner's size in the network's size units (one unit is one canvas unit of the ad overlay).</summary>
public readonly record struct AdSize(int Width, int Height)
{
    public override string ToString() => $"{Width} x {Height}";
}

/// <summary>The screen anchors a banner can sit at.</summary>
public enum AdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}

/// <summary>The kinds of ad the network serves.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
    RewardedInterstitial,
}

/// <summary>One ad request. <see cref="NonPersonalized"/> asks for ads that use no personal data.</summary>
public sealed class AdRequest
{
    public bool NonPersonalized { get; init; }
}

/// <summary>Why a load failed.</summary>
public sealed class LoadAdError
{
    public LoadAdError(int code, string message)
    {
        Code = code;
        Message = message;
    }

    public int Code { get; }

    public string Message { get; }

    public override string ToString() => Message;
}

/// <summary>What a rewarded ad pays when it has been watched to the end.</summary>
public sealed class Reward
{
    public Reward(double amount, string type)
    {
        Amount = amount;
        Type = type;
    }

    public double Amount { get; }

    public string Type { get; }
}
