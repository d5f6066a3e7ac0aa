using System.Globalization;
using System.Numerics;
using FlickFootball.Game.Frontend;
using FlickFootball.Game.Progress;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Teams;

/// <summary>
/// The in-match formation panel: five formation buttons, a tick on the side's stored formation and
/// the side it serves. A pick is stored at once; the units take it up the next time they line up.
/// Acts on the release of the pointer, as the screens' taps do.
/// </summary>
public sealed class IngameFormation : Component
{
    public const string ButtonPrefix = "BtnFormation-0";
    public const string LogRequest = "formationChangeRequestID: ";
    public const string LogPlayer1 = "player1FormationID: ";
    public const string LogPlayer2 = " | player2FormationID: ";
    public const string LogSaved = "New formation setting has been saved for Player ";
    public const string LogSavedId = " | Formation ID: ";
    public const string LogBadStored = "Stored formation out of range, showing formation 0: ";
    public const string LabelPrefix = "(Player ";
    public const string LabelSuffix = ")";

    /// <summary>This class's class-wide fields for one host; a new host starts from these values.</summary>
    public sealed class ClassState
    {
        public int formationChangeRequestID;
    }

    private static ClassState S => GameState.Of<ClassState>();

    /// <summary>The side the panel serves: 1, or 2 for the second human side; 0 until a button sets it.</summary>
    public static int formationChangeRequestID { get => S.formationChangeRequestID; set => S.formationChangeRequestID = value; }

    public GameObject[] availableFormationButtons = [];
    public GameObject? tickGo;
    public GameObject? requestByLabel;
    public int player1Formation;
    public int player2Formation;
    public RaycastHit hitInfo;
    public Ray ray;

    /// <summary>The buttons' pictures of side 1's half; turned over for side 2, which defends the other goal.</summary>
    public GameObject[] formationPictures = [];

    // The label is rewritten only when the side changes, not every frame.
    private int _labelShows = int.MinValue;

    /// <summary>The button's name for a formation identifier 0-4.</summary>
    public static string ButtonName(int formation) => ButtonPrefix + (formation + 1).ToString(CultureInfo.InvariantCulture);

    protected override void OnEnabled() => fetchFormations();

    protected override void OnFrame()
    {
        touchManager();
        ShowRequest();
    }

    /// <summary>Re-reads both sides' stored formations and puts the tick on the requesting side's.</summary>
    public void fetchFormations()
    {
        player1Formation = Stored(PrefKeys.PlayerFormation);
        player2Formation = Stored(PrefKeys.Player2Formation);
        Log.Info(LogRequest + formationChangeRequestID);
        Log.Info(LogPlayer1 + player1Formation + LogPlayer2 + player2Formation);
        var shown = formationChangeRequestID switch
        {
            1 => player1Formation,
            2 => player2Formation,
            _ => -1,
        };
        if (shown >= 0 && shown < availableFormationButtons.Length)
        {
            moveTickToPosition(availableFormationButtons[shown].Transform.Position);
        }

        // Shown now, so the frame that opens the panel already names the right side.
        ShowRequest();
        var facing = formationChangeRequestID == 2 ? -1f : 1f;
        foreach (var picture in formationPictures)
        {
            var scale = picture.Transform.LocalScale;
            picture.Transform.LocalScale = scale with { X = MathF.Abs(scale.X) * facing };
        }
    }

    /// <summary>Shows the tick just in front of a button (one unit toward the camera).</summary>
    public void moveTickToPosition(Vector3 newPos)
    {
        if (tickGo is null)
        {
            return;
        }

        if (tickGo.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Enabled = true;
        }

        tickGo.Transform.Position = newPos + new Vector3(0, 0, -1);
    }

    public void saveNewFormationSetting(int newFormationID)
    {
        switch (formationChangeRequestID)
        {
            case 1:
                Prefs.SetInt(PrefKeys.PlayerFormation, newFormationID);
                break;
            case 2:
                Prefs.SetInt(PrefKeys.Player2Formation, newFormationID);
                break;
        }

        Log.Info(LogSaved + formationChangeRequestID + LogSavedId + newFormationID);
        if (formationChangeRequestID is 1 or 2)
        {
            Replay.MatchRecorder.Of(GameObject)?.FormationPicked(formationChangeRequestID, newFormationID);
        }
    }

    /// <summary>Acts on the formation button under a release that happened this frame.</summary>
    public void touchManager()
    {
        if (TapPicking.Pick(this, ref ray, ref hitInfo) is { } hit)
        {
            Choose(hit);
        }
    }

    /// <summary>Picks the formation of a formation button, as a tap on it would; false for any other object.</summary>
    public bool Choose(GameObject button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var formation = FormationOf(button.Name);
        if (formation < 0)
        {
            return false;
        }

        moveTickToPosition(button.Transform.Position);
        saveNewFormationSetting(formation);
        return true;
    }

    /// <summary>0-4 for "BtnFormation-01" to "BtnFormation-05"; −1 for any other name.</summary>
    public static int FormationOf(string name)
    {
        for (var f = 0; f < FormationManager.formations; f++)
        {
            if (name == ButtonName(f))
            {
                return f;
            }
        }

        return -1;
    }

    private int Stored(string key)
    {
        var stored = Prefs.GetInt(key, 0);
        var valid = FormationManager.ValidFormation(stored, 0);
        if (valid != stored)
        {
            Log.Warning(LogBadStored + key + " = " + stored);
        }

        return valid;
    }

    private void ShowRequest()
    {
        if (_labelShows != formationChangeRequestID && requestByLabel?.GetComponent<TextLabel>() is { } label)
        {
            _labelShows = formationChangeRequestID;
            label.Text = LabelPrefix + formationChangeRequestID.ToString(CultureInfo.InvariantCulture) + LabelSuffix;
        }
    }
}
