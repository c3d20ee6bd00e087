/*
 * Feeds ObjParser the same random OBJ text in two spacings and requires equal results. The test
 * builds both texts line by line from one list of tokens: tidy with single blanks, messy with
 * extra ones and some CRLF line ends. Numbers and Corners supply the tokens and Blanks the
 * spacing, all drawing from one seeded Random, so a failing case can be repeated exactly.
 */
using System.Text;
using Polyvane.Projects.Import;

namespace Polyvane.Tests.Projects;

public class ObjParserTests
{
    /// <summary>
    /// Seeded files of vertices, UVs, faces with and without UVs, negative numbers, groups and corner colours, long enough
    /// to be read in many ranges. Blanks only separate tokens, so the same file with its blanks doubled, leading and
    /// trailing reads the same, and a tab stays part of its token.
    /// </summary>
    [Theory]
    [InlineData(1, 4000)]
    [InlineData(2, 9000)]
    [InlineData(3, 300)]
    public void Extra_blanks_anywhere_read_as_single_ones(int seed, int lines)
    {
        var random = new Random(seed);
        var tidy = new StringBuilder();
        var messy = new StringBuilder();
        int vertices = 0, uvs = 0;
        for (int line = 0; line < lines; line++)
        {
            // The first line is forced to 11 and so to "#colors". Later draws give "v" for 0-3,
            // "vt" for 4-6, "f" for 7-9 and a group for 10. A face drawn before any vertex exists
            // falls through to the last arm.
            string[] tokens = (line == 0 ? 11 : random.Next(12)) switch
            {
                < 4 => ["v", .. Numbers(random, random.Next(2, 6))],
                < 7 => ["vt", .. Numbers(random, random.Next(1, 4))],
                < 10 when vertices > 0 => ["f", .. Corners(random, vertices, uvs)],
                10 => [random.Next(2) == 0 ? "g" : "o", .. random.Next(3) == 0 ? Array.Empty<string>() : [$"part{line}"]],
                _ => line == 0 || random.Next(20) == 0 ? ["#colors", "ff0000", "00ff00"] : ["#fc", "0", "1", "1"],
            };
            // Counts only vertices with at least three numbers and UVs with at least two, as
            // shorter lines are generated too. "v 1 2" has three tokens and adds nothing, so
            // Corners does not count on it.
            vertices += tokens[0] == "v" && tokens.Length >= 4 ? 1 : 0;
            uvs += tokens[0] == "vt" && tokens.Length >= 3 ? 1 : 0;
            tidy.Append(string.Join(' ', tokens)).Append('\n');
            messy.Append(Blanks(random, 0));
            foreach (string token in tokens)
                messy.Append(token).Append(Blanks(random, 1));
            messy.Append(random.Next(4) == 0 ? "\r\n" : "\n");
        }

        var expected = ObjParser.Parse(new StringReader(tidy.ToString()));
        var actual = ObjParser.Parse(new StringReader(messy.ToString()));
        Assert.Equal(expected.vertices, actual.vertices);
        Assert.Equal(expected.uvs, actual.uvs);
        Assert.Equal(expected.colors, actual.colors);
        Assert.Equal(expected.geomsData.Select(group => group.name), actual.geomsData.Select(group => group.name));
        Assert.Equal(expected.geomsData.Select(group => group.faces), actual.geomsData.Select(group => group.faces));
        Assert.Equal(expected.geomsData.Select(group => group.facesUVS), actual.geomsData.Select(group => group.facesUVS));
        Assert.Equal(expected.geomsData.Select(group => group.colors), actual.geomsData.Select(group => group.colors));
        // Guards against two equal but nearly empty results. About a quarter of the lines are full
        // vertices, some 1000 of 4000 against a bound of 800.
        Assert.True(expected.vertices.Count > lines / 5 && expected.geomsData.Sum(group => group.faces.Count) > lines / 8);
        Assert.Contains(expected.geomsData, group => group.colors.Count > 0);
    }

    private static string Blanks(Random random, int least) => new(' ', least + (random.Next(3) == 0 ? random.Next(1, 4) : 0));

    /// <summary>
    /// The sequence is lazy and draws as it is enumerated, so it must be enumerated once only; a
    /// second pass would give other numbers.
    /// </summary>
    private static IEnumerable<string> Numbers(Random random, int count) => Enumerable.Range(0, count).Select(_ => random.Next(8) switch
    {
        0 => (random.NextSingle() * 1e6f).ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        1 => "1,25",
        2 => "\t3",
        _ => (random.NextSingle() * 20 - 10).ToString("F" + random.Next(7), System.Globalization.CultureInfo.InvariantCulture),
    });

    private static IEnumerable<string> Corners(Random random, int vertices, int uvs) => Enumerable.Range(0, random.Next(2, 7)).Select(_ =>
    {
        // A negative index counts back from the latest vertex: with 5 vertices, -1 is the fifth
        // and -5 the first, so both forms stay in range.
        string vertex = random.Next(6) == 0 ? $"-{random.Next(1, vertices + 1)}" : $"{random.Next(1, vertices + 1)}";
        return uvs == 0 || random.Next(4) == 0 ? vertex : $"{vertex}/{random.Next(1, uvs + 1)}{(random.Next(3) == 0 ? "/1" : "")}";
    });
}
