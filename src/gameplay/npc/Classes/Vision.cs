namespace VantorAISpace;

/// <summary>An agent's eyes: where they sit, what they see in each state, what counts as hostile or alarming.</summary>
public sealed class Vision
{
    /// <summary>Offset of the eyes from the agent's position.</summary>
    public Vector3 visionPosition = new(0f, 1f, 0f);

    /// <summary>Whose forward vector is the view direction; none means the agent's own.</summary>
    public Transform? head;

    /// <summary>Candidates higher than the agent's position plus this are not seen, metres.</summary>
    public float maxSightLevel;

    /// <summary>Apply the height limit also while a target is held.</summary>
    public bool checkTargetHeight;

    public bool useMinLevel = true;

    /// <summary>Candidates lower than the agent's position plus this are not seen, metres.</summary>
    public float minSightLevel = -1f;

    public normalVision visionDuringNormalState = new();
    public alertVision visionDuringAlertState = new();
    public attackVision visionDuringAttackState = new();

    /// <summary>Layers that may block sight.</summary>
    public int layersToDetect = ~0;

    /// <summary>Layers searched for hostiles and alert objects.</summary>
    public int hostileAndAlertLayers;

    public List<string> hostileTags = [];
    public AlertTags[] alertTags = [];

    public readonly EventList enemyEnterEvent = new();
    public readonly EventList enemyLeaveEvent = new();

    /// <summary>Frames between looks.</summary>
    public int pulseRate = 10;

    public bool multiRayVision = true;
    public bool useVisionMeter;
    public VisionMeterSpeeds visionMeterSpeeds = new();

    public bool showNormalVision = true;
    public bool showAlertVision = true;
    public bool showAttackVision = true;
    public bool showMaxSightLevel = true;
    public bool showMinSightLevel = true;

    /// <summary>The first entry whose tag is <paramref name="tag"/>, or −1.</summary>
    public int GetAlertTagIndex(string tag)
    {
        for (int i = 0; i < alertTags.Length; i++)
            if (alertTags[i].alertTag.Length > 0 && alertTags[i].alertTag == tag)
                return i;
        return -1;
    }

    /// <summary>A tag cannot be both hostile and alarming: the alert entry is blanked.</summary>
    public void CheckHostileAndAlertItemEqual()
    {
        foreach (var entry in alertTags)
            if (entry.alertTag.Length > 0 && hostileTags.Contains(entry.alertTag))
                entry.alertTag = "";
    }
}
