namespace SirenCity.economy;

/// <summary>The prize of a spin-wheel slice; the number also picks the slice's icon.</summary>
public enum RewardType
{
    Coin = 0,
    FreeSpin = 1,

    /// <summary>Nothing won.</summary>
    Duck = 2,
    Healthkit = 3,

    /// <summary>A kind with no prize behind it; never put on the wheel.</summary>
    CarKit = 4,
    Nos = 5,
}
