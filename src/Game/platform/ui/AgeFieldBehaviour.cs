using System.Numerics;
using Starword.Engine;
using Starword.Engine.UI.Controls;

/// <summary>
/// On an iPhone the registration asks for no age or gender: when enabled, the age field is set to
/// "0" and hidden, the gender list gets its third option (or its last, when it has fewer) and is
/// hidden, and the recovery-answer field widens to 20 units short of its parent's right edge. The
/// engine's platforms (<see cref="Device.PlatformKind"/>: Linux, Windows, macOS) are desktops, where
/// the component does nothing.
/// </summary>
public class AgeFieldBehaviour : Component
{
    /// <summary>Distance kept between the widened answer field and its parent's right edge.</summary>
    public const float RightInset = 20f;

    /// <summary>The gender option chosen on an iPhone, counted from 0.</summary>
    public const int IPhoneGenderOption = 2;

    public InputField? ageField;

    public Dropdown? genderDropdown;

    public InputField? recoverPasswordAnswerField;

    /// <summary>Whether the game runs on an iPhone; none of the engine's platforms is one.</summary>
    internal static Func<bool> RunsOnIPhone { get; set; } = () => Device.PlatformKind is not (PlatformKind.Linux or PlatformKind.Windows or PlatformKind.OSX);

    protected override void OnEnable()
    {
        if (!RunsOnIPhone())
        {
            return;
        }

        WidenAnswerField();
        if (ageField is not null)
        {
            ageField.Text = "0";
            ageField.SceneObject.SetActive(false);
        }

        if (genderDropdown is not null)
        {
            int count = genderDropdown.Options.Count;
            if (count > 0)
            {
                genderDropdown.Value = Math.Min(IPhoneGenderOption, count - 1);
            }

            genderDropdown.SceneObject.SetActive(false);
        }
    }

    /// <summary>Moves the field's right edge to <see cref="RightInset"/> inside its parent's, keeping its left edge and its top.</summary>
    private void WidenAnswerField()
    {
        if (recoverPasswordAnswerField is not { } field || field.Transform.Parent?.SceneObject.GetComponent<Control>() is not { } parent)
        {
            return;
        }

        // Local units: the parent's rectangle around its own origin, the field's around its position.
        float parentRight = (1f - parent.Pivot.X) * parent.Size.X;
        Vector3 at = field.Transform.LocalPosition;
        float left = at.X - (field.Pivot.X * field.Size.X);
        float width = Math.Max(0f, parentRight - RightInset - left);
        field.Size = field.Size with { X = width };
        field.Transform.LocalPosition = at with { X = left + (field.Pivot.X * width) };
    }
}
