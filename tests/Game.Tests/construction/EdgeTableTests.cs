/*
 * Pins down two rules of EdgeTable: entries are listed by slot rather than by age, and an edge has
 * the same text key in both directions.
 */
namespace BumpyRoad.Game.Tests.Construction;

public class EdgeTableTests
{
    [Fact]
    public void New_entries_take_the_most_recently_freed_slot_then_go_after_the_last()
    {
        var table = new EdgeTable();
        table.Add("a", 0, 0);
        table.Add("b", 1, 1);
        table.Add("c", 2, 2);
        table.Add("d", 3, 3);
        Assert.True(table.Remove("b"));
        Assert.True(table.Remove("d"));
        Assert.False(table.Remove("d"));
        table.Add("e", 4, 4);   // into d's slot, freed last
        table.Add("f", 5, 5);   // into b's slot
        table.Add("g", 6, 6);   // no slot free: at the end
        // Removing b and d frees slots 1 and 3; e takes 3, f takes 1 and g opens slot 4, so the
        // slots read a, f, c, e, g.
        Assert.Equal(new[] { (0, 0), (5, 5), (2, 2), (4, 4), (6, 6) }, table.Pairs());
        Assert.Equal(5, table.Count);
        Assert.True(table.ContainsKey("f"));
        Assert.False(table.ContainsKey("b"));
        Assert.Throws<ArgumentException>(() => table.Add("f", 9, 9));
    }

    [Theory]
    [InlineData(3, 12, "3:12")]
    [InlineData(12, 3, "3:12")]
    [InlineData(0, 0, "0:0")]
    public void Both_directions_of_an_edge_share_one_key_smaller_index_first(int a, int b, string key) =>
        Assert.Equal(key, EdgeTable.KeyOf(a, b));
}
