namespace Beadrunner.Services;

/// <summary>How an item was (or would have been) obtained, for item analytics.</summary>
public enum SourceType
{
    Free = 1,
    Ads = 2,
    SoftCurrency = 3,
    HardCurrency = 4,
    IAP = 5,
}
