using System.Collections;
using System.Numerics;
using Starword.Engine;
using Starword.Game.Core;
using Starword.Game.Toolkit;

namespace Starword.Game.Actors;

/// <summary>
/// The potato harvest against the moles, run over the plants that are its children. A stage trigger
/// starts it: three plants hide the sentence's three words, three moles wait underground, and about
/// once every few seconds a mole tugs at a plant (which goes on alert) or pops up from a spot that
/// is already empty. A mole that drags a plant with a word down carries that word from then on.
/// Starting again ends the running harvest (its moles are removed) and begins a new one.
/// </summary>
public class PlantsManager : Component
{
    /// <summary>How many moles a harvest has.</summary>
    public const int MoleCount = 3;

    /// <summary>Where a new mole waits, in the stage's actor group, until it is first shown.</summary>
    public static readonly Vector3 MoleStart = new(-20f, 0f, 0f);

    private static readonly string[] Letters = ["a", "b", "c"];

    /// <summary>The stage of the parent object; found at creation.</summary>
    [NotSerialized]
    public Stage? CurrentStage;

    /// <summary>The plants among the children that were active before the first frame.</summary>
    [NotSerialized]
    public PotatoPlant[] Plants = [];

    /// <summary>The mole that every harvest copies.</summary>
    public Mole? MoleTemplate;

    /// <summary>The harvest's state machine, found on its object at creation.</summary>
    [NotSerialized]
    public StatesManager? States;

    /// <summary>Which word slot each plant hides; empty entries for plants without a word.</summary>
    [NotSerialized]
    public string[]? PlantsWords;

    private Mole?[]? _moles;
    private float _potatoTime;

    /// <summary>The moles of the running harvest (none before the first start).</summary>
    public IReadOnlyList<Mole?> Moles => _moles ?? [];

    /// <summary>Starts (or restarts) the harvest.</summary>
    public void GameStart() => States?.ChangeState("Start");

    /// <summary>The first mole of this harvest that still exists and is underground; none if there is none.</summary>
    public Mole? GetFreeMole() => FirstMole(wordless: false);

    /// <summary>The first underground mole that carries no word yet; none if there is none.</summary>
    public Mole? GetEmptyMole() => FirstMole(wordless: true);

    /// <summary>
    /// A mole has dragged <paramref name="sender"/> down: an underground mole without a word takes
    /// the plant's word. When every mole is up, carries a word already or has been knocked out, one
    /// more mole comes for the word: a word that went down with no mole would be lost for good, and
    /// the sentence could never be finished.
    /// </summary>
    public void OnMolePull(PotatoPlant sender)
    {
        ArgumentNullException.ThrowIfNull(sender);
        if (sender.Word.Length == 0)
        {
            return;
        }

        (GetEmptyMole() ?? AddMole())?.SetupMole(CurrentStage, sender.Word);
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        CurrentStage = Transform.Parent?.SceneObject.GetComponent<Stage>();
        States = GetComponent<StatesManager>();
        if (States is null)
        {
            Log.Warn($"{SceneObject.Path}: a harvest without a StatesManager never starts");
            return;
        }

        // Registered at creation: the stage may start the harvest before this object's first frame.
        States.AddState("Start", OnStartBegin, OnStartUpdate, OnStartEnd);
    }

    /// <inheritdoc/>
    protected override void Start() => CollectPlants();

    /// <summary>Sets up a new harvest: the plants stand again and three of them hide the sentence's words.</summary>
    protected virtual IEnumerator OnStartBegin(SceneObject sender, string state)
    {
        CollectPlants();
        foreach (PotatoPlant plant in Plants)
        {
            // Every plant stands again, and one left from the last sentence, standing or half
            // pulled, neither offers that sentence's word nor loses the new one.
            plant.Restore();
        }

        PlantsWords = new string[Plants.Length];
        Array.Fill(PlantsWords, "");
        if (Plants.Length >= Letters.Length)
        {
            foreach (string letter in Letters)
            {
                int i;
                do
                {
                    i = CreatureChance.Source.Next(0, Plants.Length);
                }
                while (PlantsWords[i].Length != 0);

                PlantsWords[i] = letter;
                Plants[i].SetText(Story, letter);
            }
        }
        else
        {
            Log.Warn($"{SceneObject.Path}: a harvest needs at least {Letters.Length} plants to hide the words; it has {Plants.Length}");
        }

        CreateMoles();
        yield return null;
    }

    /// <summary>At most once a second, on the seconds the draw allows, a mole tugs at a plant or pops up from an empty spot.</summary>
    protected virtual void OnStartUpdate(SceneObject sender, string state)
    {
        if (!MoleSecond() || Plants.Length == 0)
        {
            return;
        }

        PotatoPlant plant = Plants[CreatureChance.Source.Next(0, Plants.Length)];
        Mole? mole = GetFreeMole();
        if (mole is null)
        {
            return;
        }

        if (plant.SceneObject.ActiveSelf)
        {
            plant.SetAlert();

            // Attached each time the plant is chosen: a plant chosen twice tells the harvest twice.
            plant.MolePull += OnMolePull;
        }
        else if (!HoleTaken(plant))
        {
            ShowMole(mole, plant);
        }
    }

    /// <summary>Ends the running harvest: its moles are removed.</summary>
    protected virtual IEnumerator OnStartEnd(SceneObject sender, string state)
    {
        PlantsWords = null;
        foreach (Mole? mole in _moles ?? [])
        {
            if (mole is { IsDestroyed: false })
            {
                SceneObject.Destroy(mole.SceneObject);
            }
        }

        _moles = null;
        yield return null;
    }

    /// <summary>The stage's current sentence number.</summary>
    protected int Story => CurrentStage?.Story ?? 0;

    /// <summary>
    /// Whether this frame has the mole event of its second: the whole second of the state's update
    /// time plus one must be divisible by a fresh draw of 4 or 5, and each second has one event at most.
    /// </summary>
    protected bool MoleSecond()
    {
        if (States is null)
        {
            return false;
        }

        int n = (int)States.UpdateTime + 1;
        int d = CreatureChance.Source.Next(4, 6);
        if (n % d != 0 || _potatoTime == n)
        {
            return false;
        }

        _potatoTime = n;
        return true;
    }

    /// <summary>Creates the harvest's moles in the stage's actor group, underground.</summary>
    protected Mole?[] CreateMoles()
    {
        _moles = new Mole?[MoleCount];
        if (MoleTemplate is null || ActorGroup() is null)
        {
            Log.Warn($"{SceneObject.Path}: the harvest has {(MoleTemplate is null ? "no mole template" : "no \"Actors\" group beside it")}; no moles come");
            return _moles;
        }

        for (int i = 0; i < MoleCount; i++)
        {
            _moles[i] = NewMole();
        }

        return _moles;
    }

    private Transform? ActorGroup() => Transform.Parent?.Find(Stage.ActorsChildName);

    private Mole? NewMole()
    {
        if (MoleTemplate is null || ActorGroup() is not { } actors)
        {
            return null;
        }

        SceneObject copy = SceneObject.Instantiate(MoleTemplate.SceneObject, null, actors);
        copy.Transform.LocalPosition = MoleStart;
        copy.SetActive(false);
        return copy.GetComponent<Mole>();
    }

    // One more underground mole for the running harvest; none outside a harvest.
    private Mole? AddMole()
    {
        if (_moles is null || NewMole() is not { } mole)
        {
            return null;
        }

        _moles = [.. _moles, mole];
        return mole;
    }

    /// <summary>
    /// Whether a mole of this harvest is already up at the plant's spot: a second one brought up
    /// there would stand exactly over the first, and their two words would be drawn over each other.
    /// </summary>
    protected bool HoleTaken(PotatoPlant plant)
    {
        ArgumentNullException.ThrowIfNull(plant);
        foreach (Mole? mole in _moles ?? [])
        {
            // Compared in the plane only: a mole takes its own depth once it is up.
            Vector3 d = mole?.Transform.Position - plant.Transform.Position ?? Vector3.Zero;
            if (mole is { IsDestroyed: false } && mole.SceneObject.ActiveSelf && MathF.Abs(d.X) < 1f && MathF.Abs(d.Y) < 1f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Brings a mole up at the plant's spot.</summary>
    protected static void ShowMole(Mole mole, PotatoPlant plant)
    {
        mole.SceneObject.SetActive(true);
        mole.Transform.Position = plant.Transform.Position;
        mole.Spawn();
    }

    /// <summary>Finds the plants among the children (once).</summary>
    protected void CollectPlants()
    {
        if (Plants.Length > 0)
        {
            return;
        }

        List<PotatoPlant> plants = [];
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            SceneObject child = Transform.GetChild(i).SceneObject;
            if (child.ActiveSelf && child.GetComponent<PotatoPlant>() is { } plant)
            {
                plants.Add(plant);
            }
        }

        Plants = [.. plants];
    }

    private Mole? FirstMole(bool wordless)
    {
        foreach (Mole? mole in _moles ?? [])
        {
            if (mole is { IsDestroyed: false } && !mole.SceneObject.IsQueuedForDestruction
                && !mole.SceneObject.ActiveSelf && !(wordless && mole.Setup))
            {
                return mole;
            }
        }

        return null;
    }
}
