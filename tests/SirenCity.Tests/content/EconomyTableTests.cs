/*
 * Guards the three economy tables: the spin wheel, the daily rewards and the store offers. The
 * shipped files must load and hold the promised values, while broken versions must raise a
 * ContentException naming the row at fault. Wheel and ladder cases load the shipped table, change
 * one thing and call Check, whereas store cases build their few offers from nothing. Cases are
 * kept in dictionaries by name, and a theory receives the name and looks up the rest. The alias
 * keeps the missions' RewardType, used by daily gifts, apart from the one used by wheel prizes.
 */
using SirenCity.content;
using SirenCity.content.economy;
using SirenCity.economy;
using MissionsReward = SirenCity.missions.RewardType;

namespace SirenCity.Tests.content;

public class EconomyTableTests
{
    /// <summary>
    /// The number of cars handed to the ladder check. Valid indexes are 0 to 8, so a gift of car 9
    /// is the first that does not exist, and the expected message spells out that 9.
    /// </summary>
    private const int Cars = 9;

    [Fact]
    public void The_shipped_economy_tables_load_and_pass_their_checks()
    {
        var wheel = SpinWheelTable.Load();
        Assert.Equal(450, wheel.SpinPrice);
        // A prize kind outside SliceKinds has no place on the wheel; the car kit case below shows
        // one being refused.
        Assert.All(wheel.Prizes, p => Assert.Contains(p.rewardType, SpinWheelTable.SliceKinds));
        Assert.NotEmpty(StoreOfferTable.Load().Offers);
        Assert.Equal(DailyRewardTable.Days, DailyRewardTable.Load().Gifts.Count);
    }

    // The ladder the daily rewards promise the player: day, kind, cash, car, car picture.
    [Theory]
    [InlineData(0, MissionsReward.cash, 1000, null, null)]
    [InlineData(1, MissionsReward.car, null, 2, 0)]
    [InlineData(2, MissionsReward.cash, 4000, null, null)]
    [InlineData(3, MissionsReward.cashandcar, 6500, 6, 1)]
    [InlineData(4, MissionsReward.cash, 10000, null, null)]
    [InlineData(5, MissionsReward.cash, 14000, null, null)]
    [InlineData(6, MissionsReward.cashandcar, 15000, 7, 2)]
    public void The_daily_ladder_pays_its_gift_on_each_day(int day, MissionsReward kind, int? cash, int? car, int? picture)
    {
        var gift = DailyRewardTable.Load().Gifts[day];
        // The whole gift is compared, so null is a demand too: a cash day must carry no car and no
        // picture, and the pure car day no cash.
        Assert.Equal(new DailyGift { Day = day, Kind = kind, Cash = cash, Car = car, CarPicture = picture }, gift);
    }

    /// <summary>
    /// Each entry pairs a change to the shipped wheel with the fault it must cause. Indexes in the
    /// texts are those of the changed row, so the wheel needs at least four prizes for prizes[3].
    /// Curves must run from time 0, value 0 to time 1, value 1 with time moving forward: keys at 0,
    /// 0.6, 0.4 and 1 fail at keys[2], because 0.4 comes after 0.6.
    /// </summary>
    private static readonly Dictionary<string, (Func<SpinWheelTable, SpinWheelTable> Break, string Fault)> BadWheels = new()
    {
        ["no prizes"] = (t => t with { Prizes = [] }, "prizes: is empty"),
        ["car kit slice"] = (t => WithPrize(t, 2, new RewardItem { amountOrID = 1, rewardType = RewardType.CarKit }), "prizes[2]: rewardType CarKit cannot be a slice"),
        ["unknown kind"] = (t => WithPrize(t, 0, new RewardItem { amountOrID = 1, rewardType = (RewardType)9 }), "prizes[0]: rewardType 9 cannot be a slice"),
        ["free coins"] = (t => WithPrize(t, 1, new RewardItem { amountOrID = 0, rewardType = RewardType.Coin }), "prizes[1]: a coin prize pays more than 0"),
        ["negative amount"] = (t => WithPrize(t, 3, new RewardItem { amountOrID = -1, rewardType = RewardType.Nos }), "prizes[3]: amountOrID must not be negative"),
        ["still strip"] = (t => t with { Speed = 0 }, "speed: must be at least 1"),
        ["free spin price"] = (t => t with { SpinPrice = 0 }, "spinPrice: must be above 0"),
        ["no interval"] = (t => t with { ResetIntervalHours = 0 }, "resetIntervalHours: must be above 0"),
        ["no curves"] = (t => t with { AnimCurves = [] }, "animCurves: is empty"),
        ["curve stopping short"] = (t => t with { AnimCurves = [Curve((0, 0), (0.5f, 0.7f), (1, 0.95f))] }, "animCurves[0].keys[2]: must be time 1, value 1"),
        ["curve starting late"] = (t => t with { AnimCurves = [Curve((0.1f, 0), (1, 1))] }, "animCurves[0].keys[0]: must be time 0, value 0"),
        ["curve going back in time"] = (t => t with { AnimCurves = [Curve((0, 0), (0.6f, 0.5f), (0.4f, 0.8f), (1, 1))] }, "animCurves[0].keys[2]: time"),
    };

    /// <summary>
    /// Built from the dictionary's keys, so a new entry above becomes a test case without being
    /// listed again.
    /// </summary>
    public static TheoryData<string> BadWheelCases => new(BadWheels.Keys);

    [Theory]
    [MemberData(nameof(BadWheelCases))]
    public void A_bad_spin_wheel_is_rejected_naming_its_row(string name)
    {
        var (breakIt, fault) = BadWheels[name];
        // Loading happens inside the lambda as well, so the exception type alone does not prove
        // the change was caught. The fault text checked below does.
        var e = Assert.Throws<ContentException>(() => SpinWheelTable.Check(breakIt(SpinWheelTable.Load())));
        Assert.Contains(SpinWheelTable.FileName, e.Message);
        Assert.Contains(fault, e.Message);
    }

    /// <summary>
    /// Keys are kept in the order given, unsorted, which the case going back in time relies on.
    /// </summary>
    private static SpinCurve Curve(params (float Time, float Value)[] keys) => new() { Keys = keys.Select(k => new CurveKey(k.Time, k.Value)).ToArray() };

    private static SpinWheelTable WithPrize(SpinWheelTable t, int i, RewardItem item)
    {
        // Copies the prizes before writing, so the loaded table keeps its own list. The index must
        // be that of an existing prize.
        var prizes = t.Prizes.ToArray();
        prizes[i] = item;
        return t with { Prizes = prizes };
    }

    /// <summary>
    /// Each change breaks one rule of the seven-day ladder. Expected texts lean on the shipped
    /// days: day 6 is given picture 0, which day 1 already uses, so the later gift is blamed.
    /// Swapping the first two gifts puts day 1 at position 0, and the report names gifts[0].
    /// </summary>
    private static readonly Dictionary<string, (Func<DailyRewardTable, DailyRewardTable> Break, string Fault)> BadLadders = new()
    {
        ["six days"] = (t => t with { Gifts = t.Gifts.Take(6).ToArray() }, "gifts: must hold 7 days, holds 6"),
        ["days out of order"] = (t => t with { Gifts = [t.Gifts[1], t.Gifts[0], .. t.Gifts.Skip(2)] }, "gifts[0]: day must be 0"),
        ["car that does not exist"] = (t => WithGift(t, 1, g => g with { Car = Cars }), "gifts[1]: car 9 does not exist"),
        ["negative car"] = (t => WithGift(t, 3, g => g with { Car = -1 }), "gifts[3]: car -1 does not exist"),
        ["car gift paying cash"] = (t => WithGift(t, 1, g => g with { Cash = 500 }), "gifts[1]: a car gift pays no cash"),
        ["cash gift without cash"] = (t => WithGift(t, 0, g => g with { Cash = null }), "gifts[0]: a cash gift needs cash"),
        ["negative cash"] = (t => WithGift(t, 4, g => g with { Cash = -10 }), "gifts[4]: cash must be above 0"),
        ["car gift without a car"] = (t => WithGift(t, 6, g => g with { Car = null }), "gifts[6]: a cashandcar gift needs a car"),
        ["car gift without a picture"] = (t => WithGift(t, 3, g => g with { CarPicture = null }), "gifts[3]: a cashandcar gift needs a carPicture"),
        ["cash gift with a car"] = (t => WithGift(t, 2, g => g with { Car = 1, CarPicture = 3 }), "gifts[2]: a cash gift grants no car"),
        ["two gifts, one picture"] = (t => WithGift(t, 6, g => g with { CarPicture = 0 }), "gifts[6]: carPicture 0 is already used by gifts[1]"),
        ["unknown kind"] = (t => WithGift(t, 5, g => g with { Kind = (MissionsReward)7 }), "gifts[5]: kind 7 is not cash, car or cashandcar"),
        ["negative countdown"] = (t => t with { ClaimCountdownSeconds = -1 }, "claimCountdownSeconds: must be above 0"),
    };

    public static TheoryData<string> BadLadderCases => new(BadLadders.Keys);

    [Theory]
    [MemberData(nameof(BadLadderCases))]
    public void A_bad_daily_ladder_is_rejected_naming_its_row(string name)
    {
        var (breakIt, fault) = BadLadders[name];
        // The car count is an argument, so the ladder is checked without loading the car table.
        var e = Assert.Throws<ContentException>(() => DailyRewardTable.Check(breakIt(DailyRewardTable.Load()), Cars));
        Assert.Contains(DailyRewardTable.FileName, e.Message);
        Assert.Contains(fault, e.Message);
    }

    /// <summary>
    /// Passes the gift on day i through the change and puts the result in a copied array. Fields
    /// the change does not mention, the day among them, stay as shipped, which keeps the fault to
    /// the one intended.
    /// </summary>
    private static DailyRewardTable WithGift(DailyRewardTable t, int i, Func<DailyGift, DailyGift> change)
    {
        var gifts = t.Gifts.ToArray();
        gifts[i] = change(gifts[i]);
        return t with { Gifts = gifts };
    }

    /// <summary>
    /// Offers are given whole, with the other fields valid, so the named one is at fault. A
    /// repeated index is reported on the later row: offers[2] reuses the 0 of offers[0].
    /// </summary>
    private static readonly Dictionary<string, (StoreOffer[] Offers, string Fault)> BadStores = new()
    {
        ["no offers"] = ([], "offers: is empty"),
        ["same index twice"] = ([Offer(0, 2, 100), Offer(1, 3, 100), Offer(0, 5, 100)], "offers[2]: buttonIndex 0 is already used by offers[0]"),
        ["negative index"] = ([Offer(-1, 2, 100)], "offers[0]: buttonIndex must not be negative"),
        ["no videos needed"] = ([Offer(0, 2, 100), Offer(1, 0, 100)], "offers[1]: requiredViews must be at least 1"),
        ["pays nothing"] = ([Offer(0, 2, 0)], "offers[0]: rewardAmount must be above 0"),
    };

    public static TheoryData<string> BadStoreCases => new(BadStores.Keys);

    [Theory]
    [MemberData(nameof(BadStoreCases))]
    public void A_bad_store_row_is_rejected_naming_its_row(string name)
    {
        var (offers, fault) = BadStores[name];
        var e = Assert.Throws<ContentException>(() => StoreOfferTable.Check(new StoreOfferTable { Offers = offers }));
        Assert.Contains(fault, e.Message);
    }

    private static StoreOffer Offer(int index, int views, int amount) => new() { ButtonIndex = index, RequiredViews = views, RewardAmount = amount };

    [Fact]
    public void Every_fault_of_a_table_is_reported_at_once()
    {
        // Two rows give three faults: the first needs no views, and the second pays -5 and also
        // repeats index 0. Check must therefore go on after a fault, both within a row and across
        // rows.
        var e = Assert.Throws<ContentException>(() => StoreOfferTable.Check(new StoreOfferTable { Offers = [Offer(0, 0, 100), Offer(0, 2, -5)] }));
        Assert.Contains("3 faults", e.Message);
        Assert.Contains("offers[0]: requiredViews", e.Message);
        Assert.Contains("offers[1]: rewardAmount", e.Message);
        Assert.Contains("offers[1]: buttonIndex 0 is already used", e.Message);
    }

    /// <summary>
    /// An unknown prize kind, a G in a hex colour and a missing spinPrice must each stop the parse.
    /// </summary>
    [Theory]
    [InlineData("""{ "resetIntervalHours": 24, "checkIntervalSeconds": 5, "speed": 3, "spinPrice": 450, "animCurves": [], "prizes": [ { "amountOrID": 5, "rewardType": "jackpot" } ] }""", "line 1")]
    [InlineData("""{ "resetIntervalHours": 24, "checkIntervalSeconds": 5, "speed": 3, "spinPrice": 450, "animCurves": [], "prizes": [ { "itemBgColor": "#12345G", "amountOrID": 5, "rewardType": "coin" } ] }""", "itemBgColor")]
    [InlineData("""{ "resetIntervalHours": 24, "checkIntervalSeconds": 5, "speed": 3, "animCurves": [], "prizes": [] }""", "spinPrice")]
    public void A_spin_wheel_that_does_not_parse_names_the_fault(string json, string expected)
    {
        // Only Parse runs here, so the empty curve list in these texts, which Check would refuse,
        // plays no part.
        var e = Assert.Throws<ContentException>(() => ContentFile.Parse<SpinWheelTable>(json, SpinWheelTable.FileName));
        Assert.Contains(SpinWheelTable.FileName, e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Slice_colours_read_from_hex_and_default_to_white()
    {
        // The first prize states a colour with alpha 80, which is 128, and the second leaves it
        // out. Check is not called, so the empty curves are accepted.
        var table = ContentFile.Parse<SpinWheelTable>("""
            { "resetIntervalHours": 24, "checkIntervalSeconds": 5, "speed": 3, "spinPrice": 450, "animCurves": [],
              "prizes": [ { "itemBgColor": "#FF000080", "amountOrID": 5, "rewardType": "coin" }, { "amountOrID": 0, "rewardType": "duck" } ] }
            """, SpinWheelTable.FileName);
        Assert.Equal(SirenCity.Platform.Core.Color.FromBytes(255, 0, 0, 128), table.Prizes[0].itemBgColor);
        Assert.Equal(SirenCity.Platform.Core.Color.White, table.Prizes[1].itemBgColor);
        // The text does not mention this size, so 7.5 is the table's default.
        Assert.Equal(7.5f, table.UnitXSize);
    }
}
