/*
 * Checks the CSV tables as written text, without the client's loader: that files and row types
 * match one to one, that headers name the row type's fields, that ids are unique and that each
 * cell has the form its field needs. The expected columns and types come by reflection from the
 * row types in ContentSet. CellError judges a single cell, returning a reason or null, and has its
 * own theory of accepted and rejected forms.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Content;

public class ContentShapeTests
{
    private static readonly ContentSet content = ContentSet.Shared;
    /// <summary>
    /// Matches two or three numbers in round brackets, separated by a comma and exactly one space.
    /// "(1.5, -2.0)" matches; "(1.5,-2.0)" and "(.5, 1)" do not. CellError checks the number of
    /// parts.
    /// </summary>
    private static readonly Regex vector = new(@"^\((-?\d+(\.\d+)?)(, -?\d+(\.\d+)?){1,2}\)$");

    public static TheoryData<string> TableNames() => new(ContentSet.Shared.RowTypes.Keys.OrderBy(k => k));

    [Fact]
    public void EveryBoundTableHasOneFileAndEveryFileIsABoundTable()
    {
        // The fixed count notices a row type and its file disappearing together, which the
        // comparison below would accept. It has to change whenever a table is added or removed.
        Assert.Equal(72, content.RowTypes.Count);
        Assert.Equal(content.RowTypes.Keys.Order(), content.Tables.Keys.Order());
    }

    [Theory]
    [MemberData(nameof(TableNames))]
    public void HeaderNamesExactlyTheRowFieldsAfterFiveLeadingRecords(string table)
    {
        var t = content[table];
        Assert.Equal(ContentSet.IGNORED_RECORDS, t.Leading.Count);
        Assert.All(t.Leading, r => Assert.StartsWith("#", r[0]));
        var fields = Fields(table).Select(f => f.Name).ToList();
        // Both sides are sorted, so columns may stand in any order, but a missing, extra or
        // repeated one fails.
        Assert.Equal(fields.Order(), t.Header.Order());
        // Records as long as the header keep each cell under its own column.
        Assert.All(t.Records, r => Assert.Equal(t.Header.Count, r.Count));
    }

    [Theory]
    [MemberData(nameof(TableNames))]
    public void IdsAreUniqueAndNoRecordStartsEmpty(string table)
    {
        var t = content[table];
        Assert.NotEmpty(t.Rows);
        // The first cell is tested apart from the id, because column order is free and the id need
        // not come first.
        Assert.All(t.Records, r => Assert.NotEqual("", r[0]));
        var ids = t.Rows.Select(r => r[content.IdColumn(table)]).ToList();
        Assert.DoesNotContain("", ids);
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(TableNames))]
    public void EveryCellIsWrittenInTheFormOfItsField(string table)
    {
        var fields = Fields(table).ToDictionary(f => f.Name, f => f.FieldType);
        foreach (var row in content[table].Rows)
            foreach (var (column, cell) in row)
            {
                // CellError gets the type of the field named like the column, so this relies on
                // the header matching the fields; an unknown column throws here.
                var error = CellError(fields[column], cell);
                Assert.True(error == null, $"{table}.{column} = '{cell}' (id {row[content.IdColumn(table)]}): {error}");
            }
    }

    [Theory]
    [InlineData(typeof(int), "12", null)]
    [InlineData(typeof(int), "", "empty")]
    [InlineData(typeof(int), "1.5", "not int")]
    [InlineData(typeof(float), "1.5", null)]
    [InlineData(typeof(float), "1,5", "not float")]
    [InlineData(typeof(bool), "true", null)]
    [InlineData(typeof(bool), "1", "not bool")]
    [InlineData(typeof(BigInteger), "123456789012345678901234", null)]
    [InlineData(typeof(BigInteger), "1e5", "not big integer")]
    [InlineData(typeof(Vector2), "(1.5, -2.0)", null)]
    [InlineData(typeof(Vector2), "1.5, 2", "not vector")]
    [InlineData(typeof(Keldane.Core.E.ItemType), "currency", null)]
    [InlineData(typeof(Keldane.Core.E.ItemType), "Currency", "no member Currency")]
    [InlineData(typeof(Keldane.Core.E.ItemType), "17", "no member 17")]
    [InlineData(typeof(int[]), "[1,2]", null)]
    [InlineData(typeof(int[]), "1,2", "not an array cell")]
    [InlineData(typeof(string), "", null)]
    public void CellCheckAcceptsTheWrittenFormsAndRejectsOthers(Type type, string cell, string? expected)
    {
        var error = CellError(type, cell);
        if (expected == null) Assert.Null(error);
        else Assert.NotNull(error);
    }

    public static IEnumerable<FieldInfo> Fields(string table) =>
        content.RowTypes[table].GetFields(BindingFlags.Public | BindingFlags.Instance);

    /// <summary>Why a cell does not hold a value of the field type, or null when it does.</summary>
    public static string? CellError(Type type, string cell)
    {
        // Strings are let through before the length test, so only they may be blank.
        if (type == typeof(string)) return null;
        if (cell.Length == 0) return "empty";
        var inv = CultureInfo.InvariantCulture;
        if (type == typeof(int)) return int.TryParse(cell, NumberStyles.AllowLeadingSign, inv, out _) ? null : "not int";
        if (type == typeof(long)) return long.TryParse(cell, NumberStyles.AllowLeadingSign, inv, out _) ? null : "not long";
        // Any comma rejects the cell, so "1.5" passes and "1,5" does not.
        if (type == typeof(float))
            return cell.Contains(',') || !float.TryParse(cell, NumberStyles.Float, inv, out _) ? "not float" : null;
        // Only the lower-case words count, which is stricter than bool.TryParse, where "True"
        // would also pass.
        if (type == typeof(bool)) return cell is "true" or "false" ? null : "not bool";
        if (type == typeof(BigInteger))
            return BigInteger.TryParse(cell, NumberStyles.AllowLeadingSign, inv, out _) ? null : "not big integer";
        if (type == typeof(Vector2) || type == typeof(Vector3))
        {
            // The pattern accepts two or three numbers, so the commas decide which type fits: "(1,
            // 2, 3)" has two commas, thus three parts, and passes only for Vector3.
            var parts = cell.Count(ch => ch == ',') + 1;
            return vector.IsMatch(cell) && parts == (type == typeof(Vector2) ? 2 : 3) ? null : "not vector";
        }
        if (type == typeof(DateTime)) return DateTime.TryParse(cell, inv, out _) ? null : "not date";
        // Comparing with the names keeps out numbers, which Enum.TryParse would accept: "17" is
        // rejected even if a member has that value. Case matters too.
        if (type.IsEnum) return Enum.GetNames(type).Contains(cell) ? null : $"no member {cell}";
        // Any type not handled above is expected to be written as a JSON array.
        if (!cell.StartsWith('[')) return "not an array cell";
        try
        {
            // Converting to the field type also tests the elements: "[1,2]" fits int[], but an
            // array holding the text "a" throws and its message becomes the reason. Exceptions
            // outside the filter below fail the test directly.
            JArray.Parse(cell).ToObject(type, JsonSerializer.CreateDefault());
            return null;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or FormatException)
        {
            return e.Message;
        }
    }
}
