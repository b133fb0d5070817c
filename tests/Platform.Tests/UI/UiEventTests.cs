/*
 * Checks how UI events call their handlers: bindings, which name a method on a target object, and
 * listeners, which are delegates added in code. A CallRecorder component serves as the target and
 * writes each call into its Calls list, so the assertions compare text in call order. Some tests
 * invoke an event directly; others click a button or slider on a headless host, which also covers
 * creation, copying and loading from content.
 */
using System.Numerics;
using BumpyRoad.Platform.Tests.Content;

namespace BumpyRoad.Platform.Tests.UI;

public class UiEventTests
{
    /// <summary>
    /// The recorder sits on an object of its own without a canvas, enough for tests that invoke an
    /// event directly. The caller disposes the host.
    /// </summary>
    private static (HeadlessHost host, CallRecorder recorder) Recorder()
    {
        var host = TestHost.Create();
        var recorder = host.Engine.CreateObject("Recorder").AddComponent<CallRecorder>();
        return (host, recorder);
    }

    /// <summary>
    /// Without an argument the binding holds null, which leaves the method to take the event's own
    /// value or nothing at all.
    /// </summary>
    private static UiEventBinding Bind(SceneObject target, string method, string? argument = null, string component = nameof(CallRecorder))
        => new() { Target = target, Component = component, Method = method, Argument = argument };

    /// <summary>
    /// Literals are written as text and converted to what the method takes. The "true" row shows
    /// it: the recorder answers "True", as a parsed bool prints itself, not the text that was
    /// passed in.
    /// </summary>
    [Theory]
    [InlineData("Ping", null, "ping")]
    [InlineData("Add", "3", "add 3")]
    [InlineData("Say", "hello", "say hello")]
    [InlineData("Scale", "0.5", "scale 0.5")]
    [InlineData("Flag", "true", "flag True")]
    [InlineData("Precise", "0.125", "precise 0.125")]
    [InlineData("Face", "Right", "face Right")]
    public void A_binding_calls_a_public_method_by_name_with_its_literal(string method, string? argument, string expected)
    {
        var (host, recorder) = Recorder();
        using var _ = host;
        var e = new UiEvent();
        e.AddBinding(Bind(recorder.SceneObject, method, argument));

        e.Invoke();

        Assert.Equal(new[] { expected }, recorder.Calls);
    }

    [Fact]
    public void A_binding_without_a_literal_gets_the_events_value_and_bindings_run_before_listeners()
    {
        var (host, recorder) = Recorder();
        using var _ = host;
        var e = new UiEvent<float>();
        // Three cases in one event: no literal, so the method receives the invoked 0.75; a
        // literal, which wins over that value and gives 0.25; and a method that takes no argument
        // and ignores both.
        e.AddBinding(Bind(recorder.SceneObject, "SetVolume"));
        e.AddBinding(Bind(recorder.SceneObject, "SetVolume", "0.25"));
        e.AddBinding(Bind(recorder.SceneObject, "Ping"));
        // The listener writes to the recorder's own list, so a single comparison proves the order
        // across both kinds of handler.
        e.AddListener(v => recorder.Calls.Add($"listener {v}"));

        e.Invoke(0.75f);

        Assert.Equal(new[] { "volume 0.75", "volume 0.25", "ping", "listener 0.75" }, recorder.Calls);
    }

    [Fact]
    public void A_binding_can_switch_its_target_object_on_and_off()
    {
        var (host, recorder) = Recorder();
        using var _ = host;
        var e = new UiEvent();
        // "SceneObject" in place of a component name addresses the target object itself, so its
        // SetActive can be bound like a component's method.
        e.AddBinding(Bind(recorder.SceneObject, "SetActive", "false", component: "SceneObject"));

        e.Invoke();

        Assert.False(recorder.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Bindings_that_name_nothing_are_logged_once_when_the_control_is_created_and_the_rest_still_run()
    {
        using var host = TestHost.Create();
        var canvas = UiBuilder.Canvas(host);
        var recorder = host.Engine.CreateObject("Recorder").AddComponent<CallRecorder>();
        var box = UiBuilder.Box(canvas, "Play", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        box.SceneObject.AddComponent<Image>();
        // The object is switched off before the button is added, so the button is not created
        // until all four bindings are in place. Creation is when they are checked.
        box.SceneObject.SetActive(false);
        var button = box.SceneObject.AddComponent<Button>();
        // Three bindings fail, each for a different reason: an unknown method, an unknown
        // component, and a literal that does not convert. The fourth is valid and comes last, so
        // it runs only if the failures before it do not stop the event.
        button.OnClick.AddBinding(Bind(recorder.SceneObject, "Jump"));
        button.OnClick.AddBinding(Bind(recorder.SceneObject, "Ping", component: "Rocket"));
        button.OnClick.AddBinding(Bind(recorder.SceneObject, "Add", "many"));
        button.OnClick.AddBinding(Bind(recorder.SceneObject, "Add", "2"));

        box.SceneObject.SetActive(true);
        // Counted before the first click, this shows the errors come from creation. The same count
        // after two clicks shows that invoking does not log them again.
        var errors = host.Log.Lines.Count(l => l.Level == LogLevel.Error);
        host.Click("Canvas/Play");
        host.Click("Canvas/Play");

        Assert.Equal(3, errors);
        Assert.Equal(3, host.Log.Lines.Count(l => l.Level == LogLevel.Error));
        Assert.Contains(host.Log.Lines, l => l.Text.Contains("no public method Jump on CallRecorder"));
        Assert.Contains(host.Log.Lines, l => l.Text.Contains("no component Rocket"));
        Assert.Contains(host.Log.Lines, l => l.Text.Contains("'many' does not fit Add"));
        Assert.Equal(new[] { "add 2", "add 2" }, recorder.Calls);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_run_and_a_listener_may_remove_itself()
    {
        using var host = TestHost.Create();
        var canvas = UiBuilder.Canvas(host);
        var recorder = host.Engine.CreateObject("Recorder").AddComponent<CallRecorder>();
        var button = UiBuilder.Button(canvas, "Play", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        // The failing binding comes first, ahead of both listeners, so its error must not end the
        // call.
        button.OnClick.AddBinding(Bind(recorder.SceneObject, "Fail"));
        Action? once = null;
        // The delegate has to refer to itself to be removed, hence the variable declared as null
        // beforehand. It leaves the list while the event is still running, and the listener after
        // it must not be skipped: the first click records "once" and "always", the second only
        // "always".
        once = () => { recorder.Calls.Add("once"); button.OnClick.RemoveListener(once!); };
        button.OnClick.AddListener(once);
        button.OnClick.AddListener(() => recorder.Calls.Add("always"));

        host.Click("Canvas/Play");
        host.Click("Canvas/Play");

        Assert.Equal(new[] { "once", "always", "always" }, recorder.Calls);
        // An error thrown by a handler is logged at every call, so two clicks give two lines,
        // unlike a binding that cannot be resolved.
        Assert.Equal(2, host.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("broken handler")));
    }

    [Fact]
    public void A_copied_button_calls_the_copy_of_its_bound_object_and_not_the_originals_code_listeners()
    {
        using var host = TestHost.Create();
        var canvas = UiBuilder.Canvas(host);
        var card = UiBuilder.Box(canvas, "Card", new Vector2(0.25f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        var recorder = card.SceneObject.AddComponent<CallRecorder>();
        var button = UiBuilder.Button(card.SceneObject, "Buy", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 50));
        // The binding targets the card, which is the root of what gets copied. That makes it a
        // reference inside the copied tree, which has to point to the new card afterwards.
        button.OnClick.AddBinding(Bind(card.SceneObject, "Add", "1"));
        var listenerCalls = 0;
        button.OnClick.AddListener(() => listenerCalls++);

        var copy = host.Engine.Instantiate(card.SceneObject, canvas.Transform);
        copy.Name = "Copy";
        // The copy would otherwise lie exactly over the original. Moving its anchor from a quarter
        // to three quarters of the width parts the two, so the click can only meet the copied
        // button.
        copy.GetComponent<RectLayout>()!.AnchorMin = copy.GetComponent<RectLayout>()!.AnchorMax = new Vector2(0.75f, 0.5f);
        host.Step();
        Assert.True(host.Click("Canvas/Copy/Buy"));

        // The call lands on the copy's recorder alone, and the listener added in code stays behind
        // with the original button.
        Assert.Equal(new[] { "add 1" }, copy.GetComponent<CallRecorder>()!.Calls);
        Assert.Empty(recorder.Calls);
        Assert.Equal(0, listenerCalls);
    }

    // The form scenes use: the event as an object holding its bindings, the literal as text.
    private const string MenuTemplate = """
        {
          "name": "Menu",
          "components": [ { "type": "Canvas" } ],
          "children": [
            { "name": "Recorder", "components": [ { "type": "CallRecorder" } ] },
            { "name": "Play",
              "components": [
                { "type": "RectLayout", "SizeDelta": [200, 100] },
                { "type": "Image" },
                { "type": "Button", "OnClick": { "Bindings": [
                  { "Target": { "ref": "Recorder" }, "Component": "CallRecorder", "Method": "Add", "Argument": "3" },
                  { "Target": { "ref": "Recorder" }, "Component": "CallRecorder", "Method": "Say", "Argument": "go" },
                  { "Target": { "ref": "Recorder" }, "Component": "CallRecorder", "Method": "Ping" } ] } } ] },
            { "name": "Volume",
              "components": [
                { "type": "RectLayout", "AnchorMin": [0, 0], "AnchorMax": [0, 0], "Pivot": [0, 0], "SizeDelta": [400, 40] },
                { "type": "Image" },
                { "type": "Slider", "OnValueChanged": { "Bindings": [
                  { "Target": { "ref": "Recorder" }, "Component": "CallRecorder", "Method": "SetVolume" } ] } } ] }
          ]
        }
        """;

    [Fact]
    public void Event_bindings_written_in_content_call_their_methods_with_their_arguments()
    {
        using var folder = new ContentFolder(withFixtures: false);
        folder.Write("settings.json", """{ "layers": ["Default", "UI"], "sortingLayers": ["Default"], "canvasWidth": 1280, "canvasHeight": 720 }""");
        folder.Write("templates/ui/menu.json", MenuTemplate);
        using var host = folder.CreateHost();
        var menu = host.Instantiate("ui/menu");
        Assert.NotNull(menu);
        // Bindings that cannot be resolved log an error when their control is created, so an empty
        // list means the references and method names in the template were all found.
        Assert.Empty(host.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
        var recorder = menu.Transform.Find("Recorder")!.SceneObject.GetComponent<CallRecorder>()!;

        Assert.True(host.Click("Menu/Play"));
        host.ClickAt(new Vector2(100, 20)); // a quarter along the volume slider

        // The play button runs its three bindings in written order. The volume binding has no
        // literal, so it passes on the slider's value: 100 of 400 pixels gives 0.25.
        Assert.Equal(new[] { "add 3", "say go", "ping", "volume 0.25" }, recorder.Calls);
    }
}
