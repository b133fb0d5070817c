/*
 * Checks that a ScrollSnap list lays out its pages, moves between them by code, arrow key or drag,
 * and reports the end of a move once. PagedList builds the list and records start events, end
 * events and button clicks. A test causes a movement, calls Settle to let it finish, then compares
 * the reported pages with the content's position. Page n is at rest when the content's x is -n
 * times the page width, 1280 here.
 */
using System.Numerics;

namespace BumpyRoad.Platform.Tests.UI;

public class ScrollSnapTests
{
    /// <summary>A full-width list of three pages, each with a button in its middle.</summary>
    private sealed class PagedList : IDisposable
    {
        public readonly HeadlessHost Host = TestHost.Create();
        public readonly ScrollSnap List;
        public readonly RectLayout Content;
        public readonly List<int> Ended = new();
        public readonly List<string> Clicks = new();
        public int Started;

        public PagedList(int width = 1280, int height = 720)
        {
            Host.SetScreenSize(width, height);
            var canvas = UiBuilder.Canvas(Host);
            var list = UiBuilder.Stretch(canvas, "Cars");
            list.SceneObject.AddComponent<RectMask>();
            Content = UiBuilder.Stretch(list.SceneObject, "Content");
            for (var i = 0; i < 3; i++)
            {
                var page = UiBuilder.Stretch(Content.SceneObject, "Page" + i);
                UiBuilder.Button(page.SceneObject, "Pick", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 200), Clicks);
            }
            List = list.SceneObject.AddComponent<ScrollSnap>();
            // The listeners are attached before the first step, so an end event raised while the
            // list starts up would be recorded and noticed.
            List.OnSelectionChangeEndEvent.AddListener(Ended.Add);
            List.OnSelectionChangeStartEvent.AddListener(() => Started++);
            Host.Step();
        }

        /// <summary>
        /// Three simulated seconds, long enough for the moves in these tests to come to rest. End
        /// events should be compared only after this.
        /// </summary>
        public void Settle() => Host.RunSeconds(3f);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Pages_lie_side_by_side_at_the_list_width_and_the_list_starts_on_its_starting_page()
    {
        using var list = new PagedList(1000, 1000);
        Assert.Equal(3, list.List.PageCount);
        Assert.Equal(0, list.List.CurrentPage);
        // A square window gives a 1280 by 1280 canvas, so the second page starts one page width
        // along and is as high as it is wide.
        var second = list.Host.FindByPath("Canvas/Cars/Content/Page1")!.GetComponent<RectLayout>()!.GetCanvasRect();
        Assert.Equal(1280f, second.X, 2);
        Assert.Equal(1280f, second.Width, 2);
        Assert.Equal(1280f, second.Height, 2);
        Assert.Empty(list.Ended);
    }

    [Fact]
    public void A_page_change_by_code_ends_once_when_the_pages_have_settled()
    {
        using var list = new PagedList();
        list.List.ChangePage(2);
        // Five steps are too few for the move to finish, which shows that the end event waits for
        // the pages to stop and is not raised by ChangePage itself.
        list.Host.Step(5);
        Assert.Empty(list.Ended);
        Assert.True(list.List.IsMoving);

        list.Settle();

        Assert.Equal(new[] { 2 }, list.Ended);
        Assert.Equal(1, list.Started);
        Assert.Equal(-2 * 1280f, list.Content.AnchoredPosition.X);
        // The button can be clicked by path only once its page has moved inside the mask, so this
        // also proves that page 2 is in view.
        Assert.True(list.Host.Click("Canvas/Cars/Content/Page2/Pick"));
        Assert.Equal(new[] { "Pick" }, list.Clicks);
    }

    [Fact]
    public void Arrow_keys_page_the_list_and_two_quick_presses_end_once_on_the_last_page()
    {
        using var list = new PagedList();
        list.Host.TapKey(Key.Right);
        list.Settle();
        Assert.Equal(new[] { 1 }, list.Ended);

        // No settling between the taps: from page 1 the target goes to 0, 1 and then 2. Only the
        // page where the list stops is reported.
        list.Host.TapKey(Key.Left);
        list.Host.TapKey(Key.Right);
        list.Host.TapKey(Key.Right);
        list.Settle();
        Assert.Equal(new[] { 1, 2 }, list.Ended);

        list.Host.TapKey(Key.Right); // already on the last page: no change to report
        list.Settle();
        Assert.Equal(new[] { 1, 2 }, list.Ended);
        Assert.Equal(2, list.List.CurrentPage);
    }

    [Theory]
    [InlineData(-700f, 1.0f, 1)] // slow drag past half a page: the next page is nearest
    [InlineData(-300f, 1.0f, 0)] // slow drag short of half: back to the same page, still one end event
    [InlineData(-100f, 0.1f, 1)] // fast swipe: one page on, however short
    [InlineData(100f, 0.1f, 0)]  // fast swipe the other way on the first page: stays
    public void A_drag_ends_once_on_the_page_it_snaps_to(float distance, float seconds, int expectedPage)
    {
        using var list = new PagedList();
        // The drag starts at (800, 200), clear of the button, which covers 490 to 790 by 260 to
        // 460. Half a page is 640 units, so a slow 700 moves on and a slow 300 returns. A drag
        // that ends on its old page still reports an end, unlike an arrow key at the last page.
        list.Host.Drag(new Vector2(800, 200), new Vector2(800 + distance, 200), seconds);
        list.Settle();

        Assert.Equal(new[] { expectedPage }, list.Ended);
        Assert.Equal(expectedPage, list.List.CurrentPage);
        Assert.Equal(-expectedPage * 1280f, list.Content.AnchoredPosition.X);
    }

    [Fact]
    public void A_drag_that_starts_on_a_page_button_does_not_click_it_but_a_tap_does()
    {
        using var list = new PagedList();
        // Starts in the middle of the first page's button, so the press lands on it before the
        // movement turns it into a drag.
        list.Host.Drag(new Vector2(640, 360), new Vector2(100, 360), 0.2f);
        list.Settle();
        Assert.Empty(list.Clicks);
        Assert.Equal(new[] { 1 }, list.Ended);

        // The same point now lies over the second page's button, since the content has moved by
        // one page. The tap clicks it and reports no page change.
        list.Host.ClickAt(new Vector2(640, 360));
        Assert.Equal(new[] { "Pick" }, list.Clicks);
        Assert.Equal(new[] { 1 }, list.Ended);
    }
}
