/*
 * Lays prepared pages out on one fixed set of pairs. OnStart and the N key call Show, which works
 * out where each pair stands, and Place writes the clip, time and position into each HeldPose,
 * which poses the body in its own late frame. The T and Z keys move only the camera.
 */
namespace Kerbside.FightStrip;

/// <summary>Lays the current page out on the pairs, and turns to the next page on N.</summary>
public sealed class StripPager : Component
{
    public HeldPose[] attackers = [];
    public HeldPose[] victims = [];
    public SceneObject[] pipes = [];
    public StripPage[] pages = [];
    public int page;
    public Transform? view;

    /// <summary>The whole page, and a close look at the middle frame, where a blow lands.</summary>
    public static readonly Vector3 WideView = new(0f, 1.1f, -7.4f),
        WideTarget = new(0f, 0.85f, 0f),
        CloseView = new(0f, 1.15f, -2.9f),
        CloseTarget = new(0f, 0.95f, 0f);

    /// <summary>From above the middle frame: shows whether a blow is aimed at the other person.</summary>
    public static readonly Vector3 TopView = new(0f, 4.2f, -0.8f),
        TopTarget = new(0f, 0.9f, 0f);

    private bool close;
    private bool top;

    protected override void OnStart() => Show();

    protected override void OnFrame()
    {
        if (Controls.GetKeyDown(Key.N) && pages.Length > 0)
        {
            // Wraps round: with 23 pages, index 22 is followed by 0.
            page = (page + 1) % pages.Length;
            Show();
        }
        if (Controls.GetKeyDown(Key.T) && view is not null)
        {
            top = !top;
            view.Position = top ? TopView : WideView;
            view.LookAt(top ? TopTarget : WideTarget);
        }
        if (Controls.GetKeyDown(Key.Z) && view is not null)
        {
            close = !close;
            view.Position = close ? CloseView : WideView;
            view.LookAt(close ? CloseTarget : WideTarget);
        }
    }

    private void Show()
    {
        if (pages.Length == 0)
            return;
        var shown = pages[page];
        World.Log.Info($"Fight strip page {page + 1}: {shown.Title}");
        // Quarter turns along the row: the attacker faces its victim, and the victim faces back
        // unless VictimAway gives it the attacker's turn.
        var towards = Rotation.Euler(0f, 90f, 0f);
        var back = Rotation.Euler(0f, -90f, 0f);
        for (int i = 0; i < attackers.Length; i++)
        {
            // Centres the row on x = 0. With five pairs, index 0 stands at (0 - 2) * 2.4 = -4.8
            // and index 2 at 0, where the close and top views look.
            var centre = new Vector3((i - (attackers.Length - 1) * 0.5f) * FightStripScene.Spacing, 0f, 0f);
            // A pair past the end of the page's frames gets no moments, so Place hides both its
            // people.
            var (attacker, victim) = i < shown.Frames.Length ? shown.Frames[i] : (null, null);
            Place(attackers[i], attacker, centre - new Vector3(shown.Distance * 0.5f, 0f, 0f), towards);
            Place(
                victims[i],
                victim,
                centre + new Vector3(shown.Distance * 0.5f, 0f, 0f),
                shown.VictimAway ? towards : back
            );
            pipes[i].SetActive(shown.Pipe);
        }
    }

    private static void Place(HeldPose person, Moment? moment, Vector3 at, Quaternion facing)
    {
        // A person without a moment is hidden and keeps its old clip until a later page places it
        // again.
        person.Owner.SetActive(moment is not null);
        if (moment is null)
            return;
        person.clip = moment.Clip;
        // Shares become seconds here: 0.5 of a 0.8 s clip is 0.4 s.
        person.time = moment.Share * moment.Clip.ClipLength;
        // HeldPose subtracts the travel up to this time, so the person stands exactly at its
        // origin when the two times are equal, and short of or past it otherwise.
        person.travelFrom = moment.TravelFrom * moment.Clip.ClipLength;
        person.origin = at;
        person.facing = facing;
    }
}
