/*
 * Checks a list that leaves holes when items are removed and closes them later, with each item
 * remembering its own index. Filled builds a list through Add, and Contents prints it as text, so
 * that order, holes and remembered indexes are compared together.
 */
using CityBus.Platform;

namespace CityBus.Tests.Core;

public class SparseListTests
{
    sealed class Item(string name)
    {
        public readonly string name = name;
        public int slot = -1;
    }

    static SparseList<Item> Filled(int capacity, params string[] names)
    {
        // The callback gives an item its new index when compaction moves it; without it the
        // printed slots would be stale.
        var list = new SparseList<Item>(capacity, (item, slot) => item.slot = slot);
        foreach (var n in names)
        {
            var item = new Item(n);
            item.slot = list.Add(item, passRunning: false);
        }
        return list;
    }

    static string Contents(SparseList<Item> list)
    {
        var parts = new List<string>();
        for (int i = 0; i < list.Count; i++) parts.Add(list[i] is { } item ? $"{item.name}@{item.slot}" : "_");
        return string.Join(" ", parts);
    }

    [Fact]
    public void Removing_LeavesAHole_AndCompactingKeepsTheOrder_AndTellsEveryItemItsNewIndex()
    {
        var list = Filled(8, "a", "b", "c", "d");
        list.RemoveAt(1);
        list.RemoveAt(2);
        Assert.Equal("a@0 _ _ d@3", Contents(list));
        // With two holes, a limit of 2 leaves the list alone and a limit of 1 compacts it, so the
        // holes must outnumber the limit.
        list.CompactIfSparse(atLeast: 2);
        Assert.Equal("a@0 _ _ d@3", Contents(list));
        list.CompactIfSparse(atLeast: 1);
        Assert.Equal("a@0 d@1", Contents(list));
        Assert.Equal(0, list.Holes);
    }

    [Fact]
    public void AddingToAFullList_SqueezesTheHolesOutBetweenPasses_ButOnlyGrowsDuringOne()
    {
        var between = Filled(4, "a", "b", "c", "d");
        between.RemoveAt(0);
        var e = new Item("e");
        e.slot = between.Add(e, passRunning: false);
        Assert.Equal("b@0 c@1 d@2 e@3", Contents(between));

        var during = Filled(4, "a", "b", "c", "d");
        during.RemoveAt(0);
        var f = new Item("f");
        // A running pass relies on indexes staying put, so the hole at 0 remains and the fifth
        // item goes to index 4, beyond the initial capacity.
        f.slot = during.Add(f, passRunning: true);
        Assert.Equal("_ b@1 c@2 d@3 f@4", Contents(during));
    }
}
