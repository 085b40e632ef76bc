using System.Collections;
using Starword.Engine;
using Starword.Game.Toolkit;

namespace Starword.Game.Actors;

/// <summary>
/// The harvest after the moles have come back: the plants are gone and serve only as the holes the
/// moles pop out of, and the three moles carry the sentence's three words from the start. The hero
/// knocks them out to get the words back.
/// </summary>
public class SpecialMole : PlantsManager
{
    private static readonly string[] Letters = ["a", "b", "c"];

    /// <inheritdoc/>
    protected override IEnumerator OnStartBegin(SceneObject sender, string state)
    {
        CollectPlants();
        foreach (PotatoPlant plant in Plants)
        {
            plant.SceneObject.SetActive(false);
        }

        Mole?[] moles = CreateMoles();
        for (int i = 0; i < moles.Length && i < Letters.Length; i++)
        {
            moles[i]?.SetupMole(CurrentStage, StringTable.ReadString(WordBubble.Key(Story, Letters[i])));
        }

        yield return null;
    }

    /// <inheritdoc/>
    protected override void OnStartUpdate(SceneObject sender, string state)
    {
        if (!MoleSecond() || Plants.Length == 0)
        {
            return;
        }

        PotatoPlant plant = Plants[CreatureChance.Source.Next(0, Plants.Length)];
        if (GetFreeMole() is { } mole && !HoleTaken(plant))
        {
            ShowMole(mole, plant);
        }
    }
}
