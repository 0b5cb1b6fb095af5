namespace Kerbside.Content;

/// <summary>
/// Every key the game listens to. Each on-screen button that play needs has one of these, shown on the button;
/// no key does two unrelated things in one state of play.
/// </summary>
public static class Keys
{
    // Menu settings toggles.
    public const Key ToggleGraphics = Key.G;
    public const Key ToggleVolume = Key.V;
    public const Key ToggleMusic = Key.M;

    // The proving ground's scene menu, shown and hidden by Escape; its keys only act while it shows.

    /// <summary>Shows or hides the scene menu.</summary>
    public const Key SceneMenu = Key.Escape;

    /// <summary>The menu's scenes, first to last.</summary>
    public static readonly Key[] SceneMenuScenes = [Key.Alpha1, Key.Alpha2, Key.Alpha3];

    /// <summary>Steps to the next drawing quality.</summary>
    public const Key NextQuality = Key.Alpha4;

    /// <summary>Switches the frame-rate cap between 30 and 60.</summary>
    public const Key FrameRateCap = Key.Alpha5;

    // On foot. Drop and interaction share E: at a ledge edge holding it drops down, elsewhere it interacts.

    /// <summary>Jumps.</summary>
    public const Key Jump = Key.Space;

    /// <summary>Held at a ledge edge: jumps down from it.</summary>
    public const Key Drop = Key.E;

    /// <summary>Talks to, picks up or uses what is in front of the player.</summary>
    public const Key Interact = Key.E;

    /// <summary>Switches between walking and running.</summary>
    public const Key ToggleRun = Key.Tab;

    /// <summary>Sprint, shown on the on-screen sprint button.</summary>
    public const Key Sprint = Key.LeftShift;

    /// <summary>Gets into the car or onto the motorbike in reach, shown on the enter button.</summary>
    public const Key EnterVehicle = Key.F;

    /// <summary>Gets out of the car or off the motorbike, shown on the leave button; only while driving.</summary>
    public const Key LeaveVehicle = Key.F;

    // Fighting on foot. The mouse's buttons turn the camera, so every blow has a key. Counter, special, dodge and
    // roll share Q, X, Alt and C with the car's left signal, hazard lights, boost and view: one is on foot, the
    // other at the wheel.

    /// <summary>Tapped: a blow, or the next one of a combo; held a moment: a charged blow.</summary>
    public const Key Attack = Key.J;

    /// <summary>A heavy blow.</summary>
    public const Key HeavyAttack = Key.R;

    /// <summary>A special blow.</summary>
    public const Key SpecialAttack = Key.X;

    /// <summary>Answers an enemy's blow as it winds up.</summary>
    public const Key Counter = Key.Q;

    /// <summary>Held: raises the guard.</summary>
    public const Key Block = Key.B;

    /// <summary>A quick step out of a blow's way.</summary>
    public const Key Dodge = Key.LeftAlt;

    /// <summary>A roll along the stick.</summary>
    public const Key Roll = Key.C;

    /// <summary>Squares up to the nearest enemy, or lets go.</summary>
    public const Key CombatMode = Key.Z;

    /// <summary>Closes a reading panel such as the privacy note.</summary>
    public const Key CloseReading = Key.Escape;

    /// <summary>Closes the advertisement card on the screen.</summary>
    public const Key CloseAd = Key.Escape;

    // The garage.

    /// <summary>Takes the shown character or car, shown on the select button.</summary>
    public const Key Select = Key.Enter;

    /// <summary>Buys the shown character or car with coins, shown on the unlock button.</summary>
    public const Key Unlock = Key.U;

    /// <summary>Plays a rewarded video towards the shown car, shown on the video button.</summary>
    public const Key WatchVideo = Key.Y;

    /// <summary>Goes back from the cars to the characters, shown on the back button.</summary>
    public const Key Back = Key.Backspace;

    /// <summary>Shows the next or the previous character or car.</summary>
    public const Key NextModel = Key.Right;
    public const Key PreviousModel = Key.Left;

    /// <summary>Opens the settings, the privacy note and the terms, and quits.</summary>
    public const Key OpenSettings = Key.O;
    public const Key OpenPrivacy = Key.I;
    public const Key OpenTerms = Key.T;
    public const Key Quit = Key.Q;

    // Driving. Gear changes share Shift with sprint: one is on foot, the other at the wheel.

    /// <summary>Held: pulls the hand brake, shown on the hand-brake button.</summary>
    public const Key HandBrake = Key.Space;

    /// <summary>Held: burns boost, shown on the boost button.</summary>
    public const Key Boost = Key.LeftAlt;

    public const Key NextGear = Key.LeftShift;
    public const Key PrevGear = Key.RightShift;

    // On the motorbike. The wheelie shares Shift and the stoppie E with the other states' keys: each is only on the bike.

    /// <summary>Held: opens the throttle, shown on the throttle button.</summary>
    public const Key BikeThrottle = Key.W;

    /// <summary>Held: brakes, and once stopped rolls back, shown on the brake button.</summary>
    public const Key BikeBrake = Key.S;

    public const Key BikeLeft = Key.A;
    public const Key BikeRight = Key.D;

    /// <summary>Held: lifts the front wheel, shown on the wheelie button.</summary>
    public const Key Wheelie = Key.LeftShift;

    /// <summary>Held at speed: brakes onto the front wheel, shown on the stoppie button.</summary>
    public const Key Stoppie = Key.E;

    /// <summary>Cycles the bike's views, shown on the view button.</summary>
    public const Key BikeView = Key.C;

    // Lamps of the driven car. The right signal shares E with interaction: one is at the wheel, the other on foot.

    /// <summary>Switches the headlamps on or off.</summary>
    public const Key Lights = Key.L;

    /// <summary>Starts or stops the left turn signal.</summary>
    public const Key LeftSignal = Key.Q;

    /// <summary>Starts or stops the right turn signal.</summary>
    public const Key RightSignal = Key.E;

    /// <summary>Starts or stops the hazard lights.</summary>
    public const Key Hazard = Key.X;

    /// <summary>Couples the trailer behind the driven car, or lets it go; the garage's terms share T.</summary>
    public const Key ConnectTrailer = Key.T;

    // Driving aids, shown on their buttons of the car panel.

    /// <summary>Switches the driven car's traction control on or off.</summary>
    public const Key TractionControl = Key.Alpha1;

    /// <summary>Switches the driven car's anti-lock brakes on or off.</summary>
    public const Key AntiLock = Key.Alpha2;

    /// <summary>Switches the stability lamp on or off.</summary>
    public const Key Stability = Key.Alpha3;

    // Open world.

    /// <summary>Opens and closes the pause panel.</summary>
    public const Key Pause = Key.P;

    /// <summary>Leaves the street for the garage, shown on the garage button.</summary>
    public const Key Garage = Key.H;

    /// <summary>Fills the tank, shown on the low-fuel panel's refill button.</summary>
    public const Key RefillFuel = Key.U;

    // Game over. Repairing and getting back up share Enter: one is on the wreck panel, the other on the wasted panel.

    /// <summary>Repairs the wrecked car, shown on the wreck panel's repair button.</summary>
    public const Key Repair = Key.Enter;

    /// <summary>After being wasted: starts the city again on foot, shown on the wasted panel's button.</summary>
    public const Key GetBackUp = Key.Enter;

    /// <summary>On either game-over panel: starts the city again, shown on the start-over button.</summary>
    public const Key StartOver = Key.Backspace;

    /// <summary>On a touch screen: switches between the driving schemes, shown on the scheme button.</summary>
    public const Key NextTouchScheme = Key.K;

    // The agents' showcase, on foot: each demonstration has a number key of its own, listed on screen. The driving
    // aids' number keys belong to the car, which this ground has none of.

    public const Key AgentsHitRow = Key.Alpha1;

    public const Key AgentsReviveRow = Key.Alpha2;

    public const Key AgentsDropCrate = Key.Alpha3;

    public const Key AgentsMakeNoise = Key.Alpha4;

    public const Key AgentsKnockOut = Key.Alpha5;

    public const Key AgentsRest = Key.Alpha6;

    public const Key AgentsCalm = Key.Alpha7;

    public const Key AgentsAlert = Key.Alpha8;

    public const Key AgentsInvisible = Key.Alpha9;

    /// <summary>Hands W A S D (and the arrows) from the player to the stand-in by the start, and back.</summary>
    public const Key AgentsStandIn = Key.Alpha0;

    // The arena's debug keys, for studying a blow; the arena has no car for the number keys and no pause for P,
    // which resets the fighter there, so starting over takes Backspace as the game-over panels do.

    public const Key ArenaNormalSpeed = Key.Alpha1;

    public const Key ArenaSlowMotion = Key.Alpha2;

    /// <summary>Freezes game time, or lets it run again.</summary>
    public const Key ArenaFreeze = Key.Alpha3;

    public const Key ArenaStartOver = Key.Backspace;

    // The paddock's bikes. Cycling is on foot only; picking the bike up and putting it back work at any time. R puts
    // the bike back as it sets a car back on its wheels; none of these is a key of the bike itself.

    /// <summary>Brings out the next bike, shown on the next-bike button.</summary>
    public const Key NextBike = Key.N;

    /// <summary>Brings out the previous bike, shown on the previous-bike button.</summary>
    public const Key PreviousBike = Key.B;

    /// <summary>After a crash: the bike back on its wheels where it fell, shown on the pick-up button.</summary>
    public const Key PickUpBike = Key.T;

    /// <summary>Stops the bike out and stands it back on its stand, shown on the stand button.</summary>
    public const Key BikeToStand = Key.R;

    // The showroom: three views, the exploded car, both generations of light bar and the siren, listed on screen.
    // The bar's take-down lamps keep L, so the older bar's switch moves to O. The siren's party tone keeps H: the
    // showroom has no garage to go to.

    public const Key ShowroomPeopleView = Key.Alpha1;

    public const Key ShowroomCarView = Key.Alpha2;

    public const Key ShowroomBayView = Key.Alpha3;

    /// <summary>Released: takes the car on the turntable apart, or puts it back together.</summary>
    public const Key ShowroomExplode = Key.E;

    /// <summary>Released: steps the newer light bar to its next mode; after the last, off.</summary>
    public const Key LightBarMode = Key.J;

    /// <summary>Released: the newer bar's white take-down lamps on or off.</summary>
    public const Key LightBarTakeDown = Key.L;

    /// <summary>Released: the newer bar's directional arrow to its next pattern.</summary>
    public const Key LightBarDirectional = Key.K;

    /// <summary>Pressed: the older light bar on or off.</summary>
    public const Key OldLightBar = Key.O;

    /// <summary>Held: the air horn.</summary>
    public const Key SirenHorn = Key.T;

    /// <summary>Held: the manual wind-up, from silence.</summary>
    public const Key SirenManual = Key.Y;

    public const Key SirenWail = Key.B;

    public const Key SirenYelp = Key.N;

    public const Key SirenParty = Key.H;

    /// <summary>Pressed: the siren's rumble on or off.</summary>
    public const Key SirenRumble = Key.G;

    // The showroom's camera effects: a function key each, listed on screen.

    public const Key ShowroomFog = Key.F1;

    public const Key ShowroomSunShafts = Key.F2;

    public const Key ShowroomGrading = Key.F3;

    public const Key ShowroomFastFinish = Key.F4;

    public const Key ShowroomMotionBlur = Key.F5;

    public const Key ShowroomReflections = Key.F6;

    // Racing. The race's own keys: the car's are fields of its input (hand brake Space, nitro Left Shift, camera C,
    // pause Escape).

    /// <summary>Gives the start from the grid, shown on the start button.</summary>
    public const Key StartRace = Key.F;

    /// <summary>Back to the race from the pause menu; Escape would pause again at once.</summary>
    public const Key ResumeRace = Key.Enter;

    /// <summary>Starts the track again, from the pause menu or the finish screen.</summary>
    public const Key RestartRace = Key.R;

    /// <summary>Leaves the track, from the pause menu or the finish screen.</summary>
    public const Key LeaveRace = Key.G;

    // The racing garage. Keys of the track list, the car browser and their purchase panels; each panel is alone on
    // screen while it is up, apart from the purchase panels over their own list.

    /// <summary>From the menu into the racing garage, shown on the racing button.</summary>
    public const Key OpenGarage = Key.R;

    /// <summary>Back: from the car browser to the tracks, from the tracks to the menu.</summary>
    public const Key LeaveGarage = Key.Backspace;

    public const Key PreviousCar = Key.Left;
    public const Key NextCar = Key.Right;

    /// <summary>Opens the purchase of the shown car, or buys the chosen track.</summary>
    public const Key Buy = Key.B;

    /// <summary>Confirms buying the shown car.</summary>
    public const Key Confirm = Key.Y;

    /// <summary>Closes a purchase panel without buying.</summary>
    public const Key Decline = Key.N;

    /// <summary>Takes the shown car, if owned, to the chosen track.</summary>
    public const Key Race = Key.Enter;

    // The car browser's customisation: each key fits the next choice of its part to the car on show.

    public const Key NextPaint = Key.P;
    public const Key NextNeon = Key.G;
    public const Key NextTrim = Key.U;
    public const Key NextRims = Key.W;
    public const Key NextRoof = Key.T;
    public const Key NextSpoiler = Key.S;
    public const Key NextItem = Key.I;

    /// <summary>Ride height: the body a step higher, a step lower.</summary>
    public const Key RaiseCar = Key.Up;
    public const Key LowerCar = Key.Down;

    /// <summary>On a handheld, the car browser's choice of touch controls for the race: arrows, stick, tilt.</summary>
    public const Key ButtonControls = Key.Z;
    public const Key StickControls = Key.X;
    public const Key TiltControls = Key.C;

    /// <summary>Opens the racing settings from the track list; closes and saves them.</summary>
    public const Key RacingSettings = Key.O;
}
