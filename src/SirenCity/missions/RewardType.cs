namespace SirenCity.missions;

/// <summary>What the reward popup hands out: cash, a car, or both.</summary>
public enum RewardType
{
    cash = 0,
    car = 1,
    cashandcar = 2,
}
