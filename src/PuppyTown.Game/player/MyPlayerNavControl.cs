/*
 * Shows the way to a chosen place with one guide object, picked from Players by a stored
 * preference. A button handler puts the guide at the pet, records the place in Num and gives the
 * agent the portal's position as its destination. Each frame then tests the three places in turn,
 * and only the one matching Num either ends the guidance or redraws the line and moves the guide
 * back to the pet.
 */
using System.Numerics;
using PuppyTown.Game.core;

namespace PuppyTown.Game.player;

/// <summary>
/// Draws a guide line on the ground from the pet to the house exit, the park or the zoo along the route a navigation
/// agent would take; the line and the place's portal go when the pet arrives.
/// </summary>
public sealed class MyPlayerNavControl : Component
{
    [NonSerialized]
    public NavigationAgent? MyNavPlayer;

    [NonSerialized]
    public LineRenderer? MyLineRenderer;

    /// <summary>0 none, 1 house exit, 2 park, 3 zoo.</summary>
    [NonSerialized]
    public int Num;

    public SceneObject[] Players = [];

    public SceneObject? ExitPortal;

    public SceneObject? ParkPortal;

    public SceneObject? ZooPortal;

    public SceneObject[] GoToBTNS = [];

    public void HouseBtn() => Choose(1, ExitPortal);

    public void GoToParkBtn() => Choose(2, ParkPortal);

    public void GoToZooBtn() => Choose(3, ZooPortal);

    protected override void OnStart()
    {
        var guide = Guide();
        MyNavPlayer = guide.GetComponent<NavigationAgent>();
        MyLineRenderer = guide.GetComponent<LineRenderer>();
        if (MyLineRenderer != null)
        {
            MyLineRenderer.StartWidth = 0.15f;
            MyLineRenderer.EndWidth = 0.15f;
            // No points, so no line shows until a place is chosen and a path is drawn.
            MyLineRenderer.PointCount = 0;
        }
    }

    protected override void OnUpdate()
    {
        if (MyNavPlayer == null || PlayerManager.instance == null)
        {
            return;
        }

        Block(1, 0.7f, ExitPortal, 1, 2, 3);
        Block(2, 1.0f, ParkPortal, 2, 1, 3);
        Block(3, 1.0f, ZooPortal, 3, 2, 1);
    }

    /// <summary>
    /// The stored number must be a valid index into Players, otherwise this throws.
    /// </summary>
    private SceneObject Guide() => Players[Prefs.GetInt(PrefKeys.playernumber)];

    private Vector3 PetPosition() => PlayerManager.instance!.player().Transform.Position;

    private void Choose(int place, SceneObject? portal)
    {
        var guide = Guide();
        guide.Transform.Position = PetPosition();
        Num = place;
        SetButtons(false, 1, 2, 3);
        // Arrival disables the agent and line, so both are switched on again before the
        // destination is set.
        SetGuide(true);
        if (portal != null)
        {
            portal.SetActive(true);
            MyNavPlayer?.SetDestination(portal.Transform.Position);
        }
    }

    /// <summary>
    /// Arrival is measured from where the guide was last put, before it moves to the pet again. A
    /// guide 0.8 from its destination has arrived at the park (reach 1.0) but not at the house exit
    /// (0.7). Num keeps its value afterwards.
    /// </summary>
    private void Block(int place, float reach, SceneObject? portal, int b1, int b2, int b3)
    {
        var guide = Guide();
        var d = Vector3.Distance(MyNavPlayer!.Destination, guide.Transform.Position);
        if (d <= reach && Num == place)
        {
            portal?.SetActive(false);
            SetGuide(false);
            SetButtons(true, b1, b2, b3);
        }
        else if (HasPath() && Num == place)
        {
            DrawPath(guide);
            guide.Transform.Position = PetPosition();
        }
    }

    // A one-corner path (the guide stands at its end) still counts, and draws a single point at the pet.
    private bool HasPath() => MyNavPlayer!.IsActiveAndEnabled && MyNavPlayer.Corners.Count > 0;

    private void DrawPath(SceneObject guide)
    {
        if (MyLineRenderer == null)
        {
            return;
        }

        var corners = MyNavPlayer!.Corners;
        MyLineRenderer.PointCount = corners.Count;
        // The guide's position replaces corner 0; three corners give the guide's position, then
        // corners 1 and 2.
        MyLineRenderer.SetPoint(0, guide.Transform.Position);
        if (corners.Count >= 2)
        {
            for (var i = 1; i < corners.Count; i++)
            {
                MyLineRenderer.SetPoint(i, corners[i]);
            }
        }
    }

    private void SetGuide(bool on)
    {
        if (MyLineRenderer != null)
        {
            MyLineRenderer.Enabled = on;
        }

        if (MyNavPlayer != null)
        {
            MyNavPlayer.Enabled = on;
        }
    }

    private void SetButtons(bool active, params int[] entries)
    {
        foreach (var i in entries)
        {
            // Entries beyond the array are skipped, so a scene may supply fewer buttons.
            if (i < GoToBTNS.Length)
            {
                GoToBTNS[i]?.SetActive(active);
            }
        }
    }
}
