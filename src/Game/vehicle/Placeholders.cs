// Stand-ins so the racer record can name the car's components before the vehicle code exists.
// The vehicle work replaces each of these with the real component (delete the class here when it lands).

/// <summary>Placeholder for the car controller.</summary>
public class vehicleControllerScript : Engine.Component { }

/// <summary>Placeholder for the car's sound controller.</summary>
public class soundController : Engine.Component { }

/// <summary>Placeholder for the car's crash controller.</summary>
public class CrashController : Engine.Component { }
