using SirenCity.Platform.Services.Ads;

namespace SirenCity.services;

/// <summary>Receives the revenue record of each paid mediated rewarded impression (analytics plugs in here).</summary>
public interface IAdRevenueReporter
{
    void ReportRewardedRevenue(string adUnitId, MediationAdInfo info);
}
