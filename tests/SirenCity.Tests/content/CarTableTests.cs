/*
 * Checks that a car table in JSON either becomes a usable model list or fails with an error naming
 * the file and the fault. Row builds the JSON of one car, and the two Read overloads wrap rows
 * into a whole document and pass it through ContentFile.Parse and then CarTable.Check. Malformed
 * input and broken table rules therefore surface through the same call. The last test leaves the
 * built JSON and looks at the table CarCatalog serves.
 */
using SirenCity.content;
using SirenCity.vehicle.models;

namespace SirenCity.Tests.content;

public sealed class CarTableTests
{
    /// <summary>
    /// A composite format string filled by Row: {0} is the name, {1} the paint and {2} the police
    /// flag. A literal brace here would break string.Format, so Row adds the object's own braces
    /// outside it.
    /// </summary>
    private const string Body = "\"name\": \"{0}\", \"style\": \"sedan\", \"length\": 4.6, \"width\": 1.8, \"rideHeight\": 0.3, \"bodyHeight\": 0.86, " +
        "\"roofHeight\": 1.42, \"cabinFront\": 0.6, \"cabinRear\": -0.9, \"wheelRadius\": 0.34, \"frontAxle\": 1.4, \"rearAxle\": -1.3, \"halfTrack\": 0.8, \"paint\": \"{1}\", \"isPolice\": {2}";

    // Car 0 is a police car, the others not, so the table's cruiser (car 0 unless a case says otherwise) is sound.
    private static string Row(int index, string name, string paint = "#2F5D9E") =>
        $"{{ \"index\": {index}, \"model\": {{ {string.Format(System.Globalization.CultureInfo.InvariantCulture, Body, name, paint, index == 0 ? "true" : "false")} }} }}";

    private static CarTable Read(params string[] rows) => Read(0, rows);

    /// <summary>
    /// The file name goes to both steps, so a parse error and a rule error can each name cars.json.
    /// </summary>
    private static CarTable Read(int cruiser, params string[] rows) =>
        CarTable.Check(ContentFile.Parse<CarTable>($"{{ \"policeCruiser\": {cruiser}, \"cars\": [ {string.Join(", ", rows)} ] }}", "cars.json"), "cars.json");

    [Fact]
    public void A_row_reads_into_the_model_and_takes_the_default_driving_figures()
    {
        var table = Read(Row(0, "A"), Row(1, "B", "#FF000080"));
        Assert.Equal("B", table.Cars[1].Model.Name);
        Assert.Equal(1f, table.Cars[1].Model.Paint.r);
        // The last two hex digits are alpha: 80 is 128, read as 128 / 255.
        Assert.Equal(128 / 255f, table.Cars[1].Model.Paint.a);
        // Row writes no driving figures, so the car must get those of a plain new CarDriving.
        Assert.Equal(new CarDriving(), table.Cars[0].Driving);
    }

    public static readonly TheoryData<string[], string> Faults = new()
    {
        { new[] { Row(0, "A"), Row(2, "B") }, "row 1: car index 2 is out of order" },
        { new[] { Row(0, "A"), Row(1, "A") }, "row 1: the name \"A\" is used twice" },
        { Array.Empty<string>(), "holds no cars" },
        { new[] { Row(0, "A", "red") }, "not #RRGGBB" },
        { new[] { "{ \"index\": 0, \"model\": { \"name\": \"A\" } }" }, "missing required properties" },
        { new[] { Row(0, "A"), "null" }, "row 1: the row is missing" },
        { new[] { "{ \"index\": 0, \"model\": null }" }, "$.cars[0].model" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_car_table_is_an_error_naming_the_file_and_fault(string[] rows, string expected)
    {
        var e = Assert.Throws<ContentException>(() => Read(rows));
        Assert.Contains("cars.json", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Theory]
    [InlineData(2, "policeCruiser 2 is not a car index (0 to 1)")]
    [InlineData(-1, "policeCruiser -1 is not a car index")]
    [InlineData(1, "policeCruiser 1 (B) is not a police car")]
    public void The_police_cruiser_must_be_a_police_car_of_the_table(int cruiser, string expected)
    {
        // Two rows make 0 and 1 the valid indexes, which rules out 2 and -1. Index 1 exists, but
        // Row marks only car 0 as police, so it fails on the other rule.
        var e = Assert.Throws<ContentException>(() => Read(cruiser, Row(0, "A"), Row(1, "B")));
        Assert.Contains("cars.json", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void The_catalogue_is_the_shipped_table_in_car_index_order()
    {
        Assert.Equal(CarCatalog.Table.Cars.Select(c => c.Model), CarCatalog.All);
        Assert.Equal("Police Cruiser", CarCatalog.PoliceCruiser.Name);
        // An index below the table falls back to car 0, and Same requires the very same object
        // rather than an equal one.
        Assert.Same(CarCatalog.Table.Cars[0].Driving, CarCatalog.Driving(-1));
    }
}
