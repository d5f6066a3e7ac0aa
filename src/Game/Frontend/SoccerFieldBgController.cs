using FlickFootball.Game.Progress;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Frontend;

/// <summary>Paints the pitch with the chosen material, or in a tournament match a random one.</summary>
public sealed class SoccerFieldBgController : Component
{
    public const string FieldOutOfRange = "Stored pitch out of range, using pitch 0: ";

    public Material[] availableFields = [];
    public int selectedFieldId;
    public int randomFieldId;

    protected override void OnSceneStarted()
    {
        if (availableFields.Length == 0 || GameObject.GetComponent<MeshRenderer>() is not { } renderer)
        {
            return;
        }

        selectedFieldId = Prefs.GetInt(PrefKeys.GameField, 0);
        if (selectedFieldId < 0 || selectedFieldId >= availableFields.Length)
        {
            Log.Warning(FieldOutOfRange + selectedFieldId);
            selectedFieldId = 0;
        }

        renderer.Material = availableFields[selectedFieldId];

        // Drawn only when it is used, so matches outside a tournament take nothing from the random stream.
        if (Prefs.GetInt(PrefKeys.IsTournament, 0) == 1)
        {
            randomFieldId = Random.Range(0, availableFields.Length);
            renderer.Material = availableFields[randomFieldId];
        }
    }
}
