/*
 * Tests a component that adapts the registration form when its static platform check says the
 * device is an iPhone. The constructor builds a form with age, gender and answer controls, each
 * test sets the platform and the options, and Add then attaches the component; the results are
 * read without stepping a frame in between.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Engine.UI.Controls;

namespace Starword.Game.Tests.Platform.UI;

public sealed class AgeFieldBehaviourTests : IDisposable
{
    private readonly PanelWorld _w = new();
    private readonly InputField _age;
    private readonly Dropdown _gender;
    private readonly InputField _answer;
    private readonly SceneObject _form;
    /// <summary>
    /// The check is static, so its value is saved before a test can replace it and is put back in
    /// Dispose.
    /// </summary>
    private readonly Func<bool> _platform = AgeFieldBehaviour.RunsOnIPhone;

    public AgeFieldBehaviourTests()
    {
        _form = _w.Object("Form");
        Control parent = _form.AddComponent<Image>();
        parent.Size = new Vector2(600f, 400f);
        _age = _w.Object("Age", _form).AddComponent<InputField>();
        _gender = _w.Object("Gender", _form).AddComponent<Dropdown>();
        _answer = _w.Object("Answer", _form).AddComponent<InputField>();
        _answer.Size = new Vector2(200f, 40f);
        _answer.Transform.LocalPosition = new Vector3(-100f, 50f, 0f);
        _age.Text = "7";
    }

    public void Dispose()
    {
        AgeFieldBehaviour.RunsOnIPhone = _platform;
        _w.Dispose();
    }

    [Fact]
    public void On_the_desktop_it_changes_nothing()
    {
        _gender.AddOptions(["Boy", "Girl"]);

        Add();

        Assert.Equal("7", _age.Text);
        Assert.True(_age.SceneObject.ActiveSelf);
        // The value is still -1 although two options were added, so nothing was chosen on the
        // player's behalf.
        Assert.Equal(-1, _gender.Value);
        Assert.True(_gender.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(200f, 40f), _answer.Size);
    }

    [Theory]
    [InlineData(new[] { "Boy", "Girl" }, 1)]
    [InlineData(new[] { "Boy", "Girl", "Other", "More" }, 2)]
    public void On_an_iphone_it_sends_age_0_picks_the_third_or_last_gender_and_widens_the_answer(string[] genders, int chosen)
    {
        AgeFieldBehaviour.RunsOnIPhone = () => true;
        _gender.AddOptions(genders);

        Add();

        Assert.Equal("0", _age.Text);
        Assert.False(_age.SceneObject.ActiveSelf);
        // The index is the smaller of 2 and the last option: two genders give 1, four give 2.
        Assert.Equal(chosen, _gender.Value);
        Assert.False(_gender.SceneObject.ActiveSelf);

        // Left edge kept at -200 and the top unchanged; the right edge 20 short of the parent's (300).
        Assert.Equal(480f, _answer.Size.X);
        // Position is the control's centre: edges at -200 and 280 put it at 40, with a width of
        // 480.
        Assert.Equal(new Vector3(40f, 50f, 0f), _answer.Transform.LocalPosition);
    }

    /// <summary>
    /// Called last in each test, after the options and the platform are set, because the component
    /// acts on what it finds when added.
    /// </summary>
    private void Add() => _w.Add<AgeFieldBehaviour>("AgeFix", b =>
    {
        b.ageField = _age;
        b.genderDropdown = _gender;
        b.recoverPasswordAnswerField = _answer;
    }, _form);
}
