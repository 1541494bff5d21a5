namespace SirenCity.Platform.Services.Ads;

/// <summary>The reward a mediation network reports for a watched rewarded video.</summary>
public readonly record struct MediationReward(string Label, int Amount);
