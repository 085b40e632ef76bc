/*
 * Checks how controls lay themselves out and what they draw, by building them in a fixture's world
 * and comparing the recorded draw commands with exact numbers. xUnit creates a new instance for a
 * test, so a test has its own fixture and shares no controls with the others. The usual path is to
 * add controls, advance the world with Ready or Step, and read texts, colours or rectangles; after
 * changing a control a test advances again before it reads. BuildScreen supplies the full screen
 * for the allocation and scrolling tests, and Face finds a control's background by its rectangle.
 */
using System.Numerics;
using Starword.Engine.UI;
using Starword.Engine.UI.Controls;

namespace Starword.Engine.Tests.UI.Controls;

public sealed class ControlFrameTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>A registration screen's worth of controls: fields, a list, a toggle, a button, a scrolled text.</summary>
    private void BuildScreen()
    {
        InputField user = _ui.Add<InputField>("User", new Rect(100, 100, 300, 40));
        user.Text = "niña";
        InputField password = _ui.Add<InputField>("Password", new Rect(100, 150, 300, 40));
        password.ContentType = ContentType.Password;
        password.Text = "secreto";
        Dropdown gender = _ui.Add<Dropdown>("Gender", new Rect(100, 200, 300, 40));
        gender.AddOptions(["Niño", "Niña"]);
        // Set after the options are added, because a dropdown clamps its value to the options it
        // holds.
        gender.Value = 1;
        _ui.Add<Toggle>("Terms", new Rect(100, 250, 40, 40)).Label = "Acepto";
        _ui.Add<Button>("Register", new Rect(100, 300, 200, 40)).Label = "Registrar";
        ScrollView view = _ui.Add<ScrollView>("Privacy", new Rect(500, 100, 400, 200));
        SceneObject content = new("Content");
        content.Transform.SetParent(view.Transform, worldPositionStays: false);
        view.Content = content.Transform;
        Text text = _ui.Add<Text>("Body", new Rect(500, 100, 400, 10), content.Transform);
        text.Wrap = true;
        // The rectangle's height of 10 is only a start: the text takes the height of its wrapped
        // lines, which gives the scroll view something to scroll.
        text.AutoHeight = true;
        // 40 sentences of 41 characters and 39 spaces make 1679 characters, so at 36 to a line the
        // text runs to more than 40 lines, far taller than the 200-pixel view.
        text.Value = string.Join(' ', Enumerable.Repeat("Los términos y la política de privacidad.", 40));
    }

    [Fact]
    public void A_steady_frame_of_a_screen_allocates_nothing()
    {
        BuildScreen();
        ((HeadlessTextRenderer)TextService.Of(_ui.World).Renderer).Recording = false;
        // The point lies in the User field, so the measured frames include a hovered field that
        // has been clicked, not just an idle screen.
        _ui.Backend.MoveMouse(new Vector2(200, 120));
        _ui.Click(new Vector2(200, 120));
        // These steps run before the measurement, so that one-time work after the click is not
        // counted as the cost of a steady frame.
        _ui.World.Step(5);

        long allocated = SteadyAllocation.Least(() =>
        {
            _ui.World.Step(20);
        });
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Wrapped_text_grows_to_its_lines_and_a_scroll_view_scrolls_to_its_end()
    {
        BuildScreen();
        _ui.Ready();
        Text body = (Text)_ui.World.Find("Body")!.GetComponent<Text>()!;
        ScrollView view = _ui.World.Find("Privacy")!.GetComponent<ScrollView>()!;

        // 22-pixel letters 11 wide: 36 letters fit in 400 pixels, so no line is wider than that.
        Assert.True(body.Layout.Lines.Count > 10);
        Assert.All(body.Layout.Lines, l => Assert.InRange(l.Width, 1f, 400f));
        Assert.Equal(body.PreferredHeight, body.Size.Y);
        // The view is 200 pixels high, so the furthest scroll is whatever the text has beyond
        // that: a body of 1000 pixels would give 800.
        Assert.Equal(body.Size.Y - 200f, view.MaxOffset.Y, 3);
    }

    [Fact]
    public void A_label_draws_its_colour_markup_with_accents_intact()
    {
        Text label = _ui.Add<Text>("Hello", new Rect(100, 100, 600, 40));
        label.Value = "¡Hola, [ff0000]niño[-] cañón!";
        label.Color = Color.Black;
        _ui.Ready();

        // Each colour change starts a new run and the tags themselves take no room: 7 letters put
        // the second run at 100 + 77 = 177, and 4 more put the third at 177 + 44 = 221.
        Assert.Equal(["¡Hola, ", "niño", " cañón!"], _ui.Texts);
        Assert.Equal([Color.Black, Color.Red, Color.Black], _ui.TextDraws.Select(d => d.Color));

        // The runs follow each other along the line, 11 pixels a letter, centred across the height.
        Assert.Equal([100f, 177f, 221f], _ui.TextDraws.Select(d => d.Position.X));
        // A 22-pixel line in a 40-pixel box leaves 18 spare, half of it above: 100 + 9 = 109.
        Assert.All(_ui.TextDraws, d => Assert.Equal(109f, d.Position.Y));

        label.Markup = false;
        _ui.Ready();
        Assert.Equal(["¡Hola, [ff0000]niño[-] cañón!"], _ui.Texts);
    }

    [Fact]
    public void A_picture_turns_with_its_transform_and_is_cut_to_a_scroll_view_when_upright()
    {
        Texture icon = new("icon", 32, 32, new object());
        Image spinner = _ui.Add<Image>("Spinner", new Rect(100, 100, 64, 64));
        spinner.Picture = icon;
        spinner.Transform.LocalRotation = 90f;
        _ui.Ready();

        DrawCommand turned = Assert.Single(_ui.Drawn, d => d.Kind == DrawKind.Texture);
        Assert.Equal(new Rect(100, 100, 64, 64), turned.Destination);
        // The draw command carries the transform's angle with its sign reversed.
        Assert.Equal(-90f, turned.Rotation);
        // The origin is half the 64-pixel destination, not half the 32-pixel texture, so the
        // picture turns about its own centre.
        Assert.Equal(new Vector2(32, 32), turned.Origin);

        spinner.Transform.LocalRotation = 0f;
        ScrollView view = _ui.Add<ScrollView>("View", new Rect(100, 100, 64, 32));
        // Keeping the world position leaves the picture at (100, 100), where the view covers
        // exactly its upper half.
        spinner.Transform.SetParent(view.Transform, worldPositionStays: true);
        view.Content = spinner.Transform;
        _ui.Ready();
        DrawCommand cut = Assert.Single(_ui.Drawn, d => d.Kind == DrawKind.Texture);
        Assert.Equal(new Rect(100, 100, 64, 32), cut.Destination);
        // The source shrinks in step with the destination, so the picture is cut and not squashed:
        // 32 of 64 pixels shown means 16 of 32 texture rows.
        Assert.Equal(new Rect(0, 0, 32, 16), cut.Source);
    }

    [Fact]
    public void A_group_or_a_widget_panel_fades_the_controls_below_it()
    {
        SceneObject panel = new("Panel");
        UIPanel widgets = panel.AddComponent<UIPanel>();
        widgets.Alpha = 0.5f;
        ControlGroup group = panel.AddComponent<ControlGroup>();
        group.Alpha = 0.5f;
        Button b = _ui.Add<Button>("Ok", new Rect(100, 100, 200, 40), panel.Transform);
        b.Label = "Ok";
        _ui.Ready();

        // Panel and group sit on the same object and their alphas multiply: 0.5 × 0.5 = 0.25, for
        // the label and the face alike.
        Assert.Equal(0.25f, _ui.TextDraws.Single().Color.A, 3);
        DrawCommand face = _ui.Drawn.First(d => d.Kind == DrawKind.Rectangle && d.Destination == new Rect(100, 100, 200, 40));
        Assert.Equal(0.25f, face.Color.A, 3);
    }

    [Fact]
    public void A_button_with_its_own_colours_draws_them_and_one_without_draws_the_theme()
    {
        ControlTheme theme = _ui.Controls.Theme;
        Button own = _ui.Add<Button>("Own", new Rect(100, 100, 200, 40));
        own.Label = "Yes";
        own.FaceColor = new Color(0.2f, 0.6f, 0.3f);
        own.LabelColor = Color.White;
        Button plain = _ui.Add<Button>("Plain", new Rect(100, 200, 200, 40));
        plain.Label = "No";
        _ui.Ready();

        Assert.Equal(own.FaceColor, Face(new Rect(100, 100, 200, 40)));
        Assert.Equal(theme.ButtonColor, Face(new Rect(100, 200, 200, 40)));
        Assert.Equal(Color.White, _ui.TextDraws.Single(d => d.Text == "Yes").Color);
        Assert.Equal(theme.ButtonTextColor, _ui.TextDraws.Single(d => d.Text == "No").Color);

        // Pressed, the own face darkens; one that cannot be used shows the theme's disabled colour.
        _ui.Backend.MoveMouse(new System.Numerics.Vector2(200, 120));
        // The button is held down while the world steps, so the face read next is the pressed one.
        _ui.Backend.MouseButton(0, true);
        _ui.World.Step();
        _ui.World.Step();
        Color pressed = Face(new Rect(100, 100, 200, 40));
        Assert.True(pressed.G < own.FaceColor!.Value.G && pressed.R < own.FaceColor.Value.R, $"pressed face {pressed}");
        _ui.Backend.MouseButton(0, false);
        own.Interactable = false;
        _ui.World.Step();
        // Once disabled, the button's own face colour no longer counts, and the theme's disabled
        // colour has its alpha multiplied by DisabledAlpha.
        Assert.Equal(theme.DisabledColor.WithAlpha(theme.DisabledColor.A * theme.DisabledAlpha), Face(new Rect(100, 100, 200, 40)));
    }

    /// <summary>
    /// Matches the rectangle exactly and takes the first one drawn there; First throws if a control
    /// draws no rectangle of just that size and place.
    /// </summary>
    private Color Face(Rect area) => _ui.Drawn.First(d => d.Kind == DrawKind.Rectangle && d.Destination == area).Color;
}
