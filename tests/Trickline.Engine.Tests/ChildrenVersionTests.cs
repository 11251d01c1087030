/*
 * Builds one small widget tree per row, makes a single named change to it, and checks which of two
 * sibling panels has a different ChildrenVersion afterwards. Each row pairs the change with the
 * answer expected for each panel. A row's text must match a case label in the switch: an unmatched
 * name changes nothing, so a row expecting no movement would pass without testing anything.
 */
using Trickline.Engine.Widgets;

namespace Trickline.Engine.Tests;

/// <summary>A look made from a widget's children is made again only when the version moves, so every change must move it.</summary>
public class ChildrenVersionTests
{
    public static TheoryData<string, bool, bool> Changes => new()
    {
        // change, whether the hand's version moves, whether the other panel's moves
        { "add a card", true, false },
        { "destroy a card", true, false },
        { "destroy a card twice", true, false },
        { "move a card to the other panel", true, true },
        { "destroy a card's own child", false, false },
        { "rename a card", false, false },
        { "destroy the other panel", false, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_to_the_children_moves_the_version_and_nothing_else_does(string change, bool handMoves, bool otherMoves)
    {
        var root = new Widget("root", new RectF(0, 0, 1920, 1080));
        Widget hand = root.Add(new Widget("hand", new RectF(0, 800, 1920, 250)));
        Widget other = root.Add(new Widget("other", new RectF(0, 0, 400, 250)));
        Widget card = hand.Add(new Widget("card", new RectF(0, 0, 200, 250)));
        Widget shine = card.Add(new Widget("shine", new RectF(0, 0, 200, 250)));
        // Read only once the tree is complete, because the Add calls above are themselves changes
        // to the children.
        int handBefore = hand.ChildrenVersion;
        int otherBefore = other.ChildrenVersion;

        switch (change)
        {
            case "add a card":
                hand.Add(new Widget("card2", new RectF(0, 0, 200, 250)));
                break;
            case "destroy a card":
                card.Destroy();
                break;
            case "destroy a card twice":
                card.Destroy();
                // The closing comparison cannot tell one move from two, so the version is held
                // here to show that the second Destroy leaves it alone.
                int once = hand.ChildrenVersion;
                card.Destroy();
                Assert.Equal(once, hand.ChildrenVersion);
                break;
            case "move a card to the other panel":
                other.Add(card);
                Assert.Empty(hand.Children);
                break;
            case "destroy a card's own child":
                // The shine is a child of the card and only a grandchild of the hand, so the
                // hand's version must stay put.
                shine.Destroy();
                break;
            case "rename a card":
                card.Name = "renamed";
                break;
            case "destroy the other panel":
                other.Destroy();
                break;
        }

        Assert.Equal(handMoves, hand.ChildrenVersion != handBefore);
        Assert.Equal(otherMoves, other.ChildrenVersion != otherBefore);
    }
}
