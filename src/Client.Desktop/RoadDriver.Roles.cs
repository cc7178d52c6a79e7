using System.Globalization;
using HostEngine;
using HostEngine.RaylibBackend.Input;
using RyEngine;

namespace ClientDesktop;

/// <summary>
/// The road's last stage: Escape and the question's confirm button back to login, the login dialogs pressing
/// their own enter buttons, then in role select a tap on the second role's row and on the enter button (the
/// driver takes the role dialog's own press away for that), and the hero of the second role in the world: its
/// plate names that role, its look is that role's.
/// </summary>
public sealed partial class RoadDriver
{
    public const string AlertDialog = "RyAlertDialog";
    public const string RoleDialog = "CreateSelectRoleDialog";

    // The role dialog's enter button and its rows (of buttons and of their texts) from the first role on.
    const uint RoleEnterButton = 4;
    const uint FirstRoleRow = 10;
    const uint FirstRoleRowText = 20;
    const uint RoleChosenLabel = 3;
    const uint AlertDialogConfirm = 6;

    int _roleStep;
    string? _firstName;
    uint _firstDress;
    string? _secondName;

    string? SecondRole()
    {
        var ui = RyUIManager.Instance ?? throw new StageFailure("no UI manager");
        switch (_roleStep)
        {
            case 0:
                _firstName = MainPlayer.Instance.Name;
                _firstDress = MainPlayer.Instance.feature.dress;
                _clicks.Enqueue([InputEvent.KeyDown(KeyCode.Escape)]);
                _clicks.Enqueue([InputEvent.KeyUp(KeyCode.Escape)]);
                _roleStep++;
                return "the question whether to go back to login";
            case 1:
                if (!PressIfShown(ui, AlertDialog, AlertDialogConfirm))
                    return "the question whether to go back to login";
                _roleStep++;
                return "the way back to login";
            case 2:
                if (SceneFlow.CurSceneType == EnumSceneType.Battle)
                    return "the way back to login";
                _roleStep++;
                return "role select";
            case 3:
                // The role dialog would press its own enter button with the first role a second after it opens.
                if (SceneFlow.CurSceneType != EnumSceneType.CREATE_OR_SELECT_HERO)
                    return "role select";
                GameManager.autoEnter = false;
                _roleStep++;
                return "the role dialog";
            case 4:
                if (!ui.allDialogs.TryGetValue(RoleDialog, out var roles) || roles.getLabel(FirstRoleRowText + 1) is not { } row
                    || string.IsNullOrEmpty(row.Value) || !PressIfShown(ui, RoleDialog, FirstRoleRow + 1))
                    return "the role dialog with a second role";
                // A row reads "name  Lv.level".
                _secondName = row.Value.Split("  ", 2)[0];
                _lastPress = _clock.Elapsed;
                _roleStep++;
                return "the second role chosen";
            case 5:
                if (!ui.allDialogs.TryGetValue(RoleDialog, out var chosen) || chosen.getLabel(RoleChosenLabel)?.Value.Contains(_secondName!, StringComparison.Ordinal) != true)
                {
                    // A tap while the loading screen still lay over the dialog went to the screen: tap again.
                    if (_lastPress is { } tapped && _clock.Elapsed - tapped >= RepickGap && PressIfShown(ui, RoleDialog, FirstRoleRow + 1))
                        _lastPress = _clock.Elapsed;
                    return $"the second role {_secondName} chosen (the dialog says \"{chosen?.getLabel(RoleChosenLabel)?.Value}\")";
                }
                if (!PressIfShown(ui, RoleDialog, RoleEnterButton))
                    return "the role dialog's enter button";
                _roleStep++;
                return "the world with the second role";
            default:
                if ((OnMap(VillageMap) ?? (SceneFlow.CurSceneType != EnumSceneType.Battle ? "the battle scene" : null)) is { } waiting)
                    return "the world with the second role: " + waiting;
                GameManager.autoEnter = true;
                return SecondHero();
        }
    }

    string? SecondHero()
    {
        var hero = MainPlayer.Instance;
        if (!Shown(hero))
            return "the second role's hero with its plate";
        if (CreatureManager.Instance.GetPetByMasterObjid(hero.TempID) is not { } pet || !Shown(pet))
            return "the second role's hero with its pet";
        if (hero.Name != _secondName || hero.Hud?.m_nameLab?.Value != _secondName)
            throw new StageFailure($"the hero is {hero.Name} with the plate {hero.Hud?.m_nameLab?.Value}, not the second role {_secondName}");
        if (hero.feature.dress == _firstDress)
            throw new StageFailure($"the hero of {_secondName} wears the first role's dress {_firstDress}");
        Log(string.Create(CultureInfo.InvariantCulture,
            $"auto-play: entered as {hero.Name} (dress {hero.feature.dress}, job {hero.feature.job}) after {_firstName} (dress {_firstDress})"));
        Shot(RoadShots.SecondRole, new Dictionary<string, ShotRect?>(StringComparer.Ordinal) { ["heroPlate"] = PlateRect(Camera.Main, hero) });
        return null;
    }

    // Taps a dialog's button when the dialog is open and the button shown; false otherwise.
    bool PressIfShown(RyUIManager ui, string dialogName, uint id)
    {
        if (!ui.allDialogs.TryGetValue(dialogName, out var dialog) || dialog.getButton(id) is not { rectTransform: { } rect } button
            || !button.SceneObject.ActiveInHierarchy)
            return false;
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        var camera = rect.SceneObject.GetComponentInParent<Canvas>()?.EventCamera;
        Click(UiSpace.WorldToScreenPoint(camera, (corners[0] + corners[2]) / 2f));
        return true;
    }
}
