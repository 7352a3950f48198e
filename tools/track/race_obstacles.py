"""The playable obstacles of the middle pieces: one builder per power, each making the trigger
volumes, the obstacle components with their references, solid blockers and the moving rigs
(swing, stretch ride, bike, gate, door) that the racers react to.

Used by generate_track.py; every builder returns (objects, gap, rise): the objects to add to
the piece at the obstacle's centre, the road gap it needs (0 for none) and how much higher the
road runs after it (a cliff).
"""

HALF_W = 2.2
LANES = ((-1, "P"), (1, "R"))   # player lane z=-1, rival lane z=+1
LANE_HALF = HALF_W / 2          # a lane's middle, off the road's centre line
LANE_W = HALF_W                 # a lane's width: each racer meets only its own lane's copy


def mat(name):
    return "track/materials/%s.json" % name


def r(v):
    return [round(c, 3) for c in v]


def look(name, center, size, material, mesh="cube", rotation=None, oid=None, children=None):
    o = {"name": name, "position": r(center), "scale": r(size),
         "components": [{"type": "MeshRenderer", "mesh": "primitive:" + mesh, "sharedMaterial": mat(material)}]}
    if rotation:
        o["rotation"] = rotation
    if oid:
        o["id"] = oid
    if children:
        o["children"] = children
    return o


def node(name, center, components=None, children=None, oid=None, active=None, layer=None):
    o = {"name": name, "position": r(center)}
    if oid:
        o["id"] = oid
    if components:
        o["components"] = components
    if children:
        o["children"] = children
    if active is not None:
        o["active"] = active
    if layer:
        o["layer"] = layer
    return o


def box_collider(size, trigger=False, center=None):
    c = {"type": "BoxCollider", "size": r(size)}
    if trigger:
        c["isTrigger"] = True
    if center:
        c["center"] = r(center)
    return c


def trig(name, center, size, components, oid=None, children=None):
    return node(name, center, [box_collider(size, trigger=True)] + components, children, oid)


def blocker(name, center, size, oid=None, layer=None, active=None):
    return node(name, center, [box_collider(size)], oid=oid, layer=layer, active=active)


def ref(i):
    return {"ref": i}


def rig(states, default, params=None):
    """An inline animator controller: states with part tracks and events."""
    return {"parameters": params or [], "layers": [{"name": "Base", "defaultState": default, "states": states}]}


def state(name, length, tracks, loop=False, events=None):
    s = {"name": name, "length": length, "loop": loop, "clip": {"tracks": tracks}}
    if events:
        s["events"] = events
    return s


def track(part, keys):
    return {"part": part, "keys": keys}


# ---- the powers ----

def smash(k, v):
    """One smash obstacle in each lane, by variant: a brick wall, a brute, or a gunman; a racer meets only its own."""
    kind = v % 3
    objs = []
    for z, lane in LANES:
        p = k + lane
        if kind == 0:
            objs.append(brick_wall(p, lane, z, v))
        else:
            objs.append(smash_enemy(p, lane, z, shooting=kind == 2))
        objs.append(trig("SmashAnim" + lane, (-2.2, 1.2, z * LANE_HALF), (1.4, 2.4, LANE_W), [{"type": "SmashAnimTrigger"}]))
    return objs, 0, 0


def brick_wall(p, lane, z, v):
    """Loose bricks, each its own body, so a smash bursts the wall brick by brick."""
    bricks = []
    for row in range(4):
        for col in range(2):
            m = "brick" if (row + col + v) % 2 == 0 else "brick_dark"
            bid = "%sbrick%d" % (p, row * 2 + col)
            bricks.append(node("Brick", (0, 0.3 + row * 0.6, -0.55 + col * 1.1 + (0.15 if row % 2 else -0.15) * z), [
                {"type": "RigidBody", "isKinematic": True, "useGravity": True, "mass": 0.5},
                box_collider((0.6, 0.56, 1.06)),
            ], children=[look("BrickMesh", (0, 0, 0), (0.6, 0.56, 1.06), m)], oid=bid, layer="Debris"))
    return node("SmashWall" + lane, (0.3, 0, z * LANE_HALF), [
        {"type": "SmashObstacle", "triggerObject": ref(p + "block"), "pieces": [ref("%sbrick%d" % (p, i)) for i in range(8)]},
        box_collider((1.0, 2.4, LANE_W), trigger=True, center=(-0.75, 1.2, 0)),
    ], children=bricks + [blocker("WallBlock", (0, 1.2, 0), (0.6, 2.4, LANE_W), oid=p + "block")])


def limb(name, pid, center, size, material, mesh="cube", mesh_id=None):
    """A ragdoll part: a kinematic body that falls loose when its enemy is knocked down."""
    return node(name, center, [{"type": "RigidBody", "isKinematic": True, "useGravity": True, "mass": 1},
                               box_collider(size)],
                children=[look(name + "Mesh", (0, 0, 0), size, material, mesh=mesh, oid=mesh_id)], oid=pid, layer="Debris")


def smash_enemy(p, lane, z, shooting):
    """A brute (or a gunman) standing in the lane; its block gives way when a smasher knocks it down."""
    parts = [limb("Legs", p + "legs", (0, 0.45, 0), (0.5, 0.9, 0.8), "metal_dark"),
             limb("Torso", p + "torso", (0, 1.3, 0), (0.6, 0.8, 1.1), "enemy", mesh_id=p + "skin"),
             limb("Head", p + "headp", (0, 2.0, 0), (0.5, 0.5, 0.5), "enemy", mesh="sphere"),
             limb("ArmL", p + "arml", (0, 1.3, -0.75), (0.25, 0.8, 0.25), "enemy"),
             node("ArmPivot", (0, 1.65, 0.75), children=[limb("ArmR", p + "armr", (0, -0.35, 0), (0.25, 0.8, 0.25), "enemy")])]
    comp = {"type": "ShootingEnemySmashObstacle" if shooting else "EnemySmashObstacle",
            "ragdoll": [ref(p + x) for x in ("legs", "torso", "headp", "arml", "armr")],
            "blocker": ref(p + "block"), "mesh": ref(p + "skin"), "deadColor": "#6B6B73"}
    states = [state("Idle", 1, [], loop=True),
              state("Smash", 0.5, [track("ArmPivot", [{"time": 0, "rotation": [0, 0, 0]}, {"time": 0.4, "rotation": [0, 0, 110]},
                                                       {"time": 1, "rotation": [0, 0, 0]}])])]
    if shooting:
        # Short sight, just past its own smash trigger: a smasher knocks it down before the shot lands,
        # while a racer without the power is shot back again and again.
        comp.update({"range": 1.2, "shootPoint": ref(p + "muzzle"), "tracer": ref(p + "tracer")})
        parts.append(node("Gun", (-0.55, 1.45, 0.45), children=[look("GunMesh", (0, 0, 0), (0.7, 0.18, 0.18), "metal_dark"),
                                                                node("Muzzle", (-0.4, 0, 0), oid=p + "muzzle")]))
        parts.append(node("Tracer", (0, 0, 0), [{"type": "LineRenderer"}], oid=p + "tracer"))
    return node(("Gunman" if shooting else "Brute") + lane, (0.3, 0, z * LANE_HALF), [
        comp,
        {"type": "Animator", "controller": rig(states, "Idle")},
        box_collider((0.7, 2.4, LANE_W), trigger=True, center=(-0.6, 1.2, 0)) if shooting else
        box_collider((1.0, 2.4, LANE_W), trigger=True, center=(-0.75, 1.2, 0)),
    ], children=parts + [blocker("EnemyBlock", (0, 1.2, 0), (0.6, 2.4, LANE_W), oid=p + "block")])


def water(k, v, gap, freeze=False):
    objs = [look("Water", (0, -1.2, 0), (gap, 2.0, HALF_W * 2), "water"),
            look("PoolFloor", (0, -2.45, 0), (gap, 0.5, HALF_W * 2), "ground_edge"),
            node("Surface", (0, -0.2, 0), oid=k + "surface")]
    if freeze:
        for i in range(4):
            objs.append(look("Floe", (-gap / 2 + 0.8 + i * (gap - 1.6) / 3, -0.16, -1.2 + (i % 2) * 2.2), (0.8, 0.08, 0.9), "ice"))
        objs.append(trig("FreezeZone", (0, -1.5, 0), (gap + 0.6, 9.0, HALF_W * 2 + 0.6),
                         [{"type": "FreezeObstacle", "obstacle": ref(k + "surface")}]))
    else:
        # Ends short of the far bank so a swimmer rises in time to climb out.
        objs.append(trig("WaterZone", (-0.7, 0.2, 0), (gap - 0.6, 5.0, HALF_W * 2 + 0.6),
                         [{"type": "WaterObstacle", "obstacle": ref(k + "surface")}]))
    return objs, gap, 0


def fly(k, v, gap):
    objs = []
    for i in range(3):
        objs.append(look("Cloud", (-gap / 2 + 1 + i * (gap - 2) / 2, -1.6 - (i % 2) * 0.5, -2.8 + i * 2.8), (1.6, 0.9, 1.3), "cloud", mesh="sphere"))
    for z in (-1, 1):
        objs.append(look("Ring", (0, 1.6, z), (1.1, 0.04, 1.1), "banner", mesh="cylinder", rotation=[0, 0, 90]))
    # Reaches down to the fall-out volume: a faller stays in the gap until it is caught below.
    objs.append(trig("GapZone", (0.15, -1.0, 0), (gap + 0.3, 10.0, HALF_W * 2 + 0.6), [{"type": "FlyObstacle"}]))
    return objs, gap, 0


CLIFF_LENGTH = 4.0


def climb(k, v, height=2.4):
    L = CLIFF_LENGTH
    objs = [look("Cliff", (L / 2, height / 2 - 0.3, 0), (L, height + 0.6, HALF_W * 2), "stone"),
            look("CliffTop", (L / 2, height - 0.02, 0), (L, 0.06, HALF_W * 2), "ground"),
            blocker("CliffFace", (L / 2, height / 2 - 0.3, 0), (L, height + 0.6, HALF_W * 2), layer="World")]
    for i in range(5):
        objs.append(look("Hold", (-0.05, 0.4 + i * (height - 0.6) / 4, -1.4 + (i % 3) * 1.3), (0.15, 0.25, 0.5), "metal_dark"))
    # A thin slab on the cliff face: a climber rises in it and steps off the top once clear of it.
    objs.append(trig("ClimbZone", (-0.225, height / 2, 0), (0.45, height, HALF_W * 2 + 0.6), [{"type": "ClimbObstacle"}]))
    return objs, 0, height


# The swing's bar is up with the banners, over the chase camera (5.2 above the racer): at the pivot's
# height it crossed the bottom of the view as the camera passed under it. The ride still turns about
# the pivot at 4.4; the strand runs from the hand up to the bar.
SWING_BAR_Y = 7.2
SWING_PIVOT_Y = 4.4


def swing_frame():
    objs = [look("Post", (0, SWING_BAR_Y / 2, z * (HALF_W + 0.2)), (0.3, SWING_BAR_Y + 0.2, 0.3), "pole") for z in (-1, 1)]
    objs.append(look("Bar", (0, SWING_BAR_Y, 0), (0.25, 0.25, HALF_W * 2 + 0.8), "banner"))
    for z in (-1, 1):
        objs.append(look("Hook", (0, SWING_BAR_Y - 0.25, z), (0.3, 0.3, 0.3), "post", mesh="sphere"))
    return objs


def swing(k, v, gap):
    objs = swing_frame()
    for z, lane in LANES:
        p = k + lane
        pivot = node("Pivot", (0, 4.4, 0), children=[node("Hang", (0, -3.6, 0), oid=p + "hang")])
        swing_rig = node("SwingRig" + lane, (0, 0, z), [
            {"type": "Animator", "controller": rig([
                state("Ready", 1, [track("Pivot", [{"time": 0, "rotation": [0, 0, -50]}, {"time": 1, "rotation": [0, 0, -50]}])], loop=True),
                state("Swing", 1.4, [track("Pivot", [{"time": 0, "rotation": [0, 0, -50]}, {"time": 1, "rotation": [0, 0, 50]}])],
                      events=[{"time": 0.98, "function": "OnSwingAnimationComplete"}]),
            ], "Ready")},
            {"type": "SwingAnimationCallbacks", "onSwingAnimationComplete": [ref(p + "swing")]},
        ], children=[pivot], oid=p + "rig")
        objs.append(swing_rig)
        objs.append(node("Sticky" + lane, (0, SWING_BAR_Y, z), oid=p + "sticky"))
        # Ends short of where the swing lets go, so a racer just let off does not grab it again.
        objs.append(trig("SwingZone" + lane, ((-gap / 2 - 0.8 + 1.0) / 2, -1.0, z * 1.1), (gap / 2 + 1.8, 10.0, 2.2), [{
            "type": "SwingObstacle", "swingStickyPoint": ref(p + "sticky"), "swingAnimation": ref(p + "rig"),
            "sequence": "Swing", "swingParent": ref(p + "hang"),
        }], oid=p + "swing"))
    return objs, gap, 0


def shrink(k, v):
    objs = [look("Block", (0.8, 1.6, 0), (1.6, 2.6, HALF_W * 2), "stone"),
            look("Hole", (0.0, 0.2, -1), (0.04, 0.4, 0.5), "hazard_dark"),
            look("Hole", (0.0, 0.2, 1), (0.04, 0.4, 0.5), "hazard_dark"),
            look("Stripe", (-0.01, 0.5, 0), (0.02, 0.12, HALF_W * 2), "hazard"),
            # Only a racer on the layer that passes through it gets by.
            blocker("Block", (0.8, 1.3, 0), (1.6, 2.6, HALF_W * 2), layer="PlayerNoCollide"),
            trig("ShrinkZone", (0.3, 1.2, 0), (3.4, 2.4, HALF_W * 2 + 0.6), [{"type": "GenericObstacle", "power": 64}])]
    return objs, 0, 0


def laser(k, v):
    """A metal door in each lane that only its own cutter opens."""
    # Posts only: a lintel across the road would sweep across the bottom of the screen under the camera.
    objs = [look("Lamp", (0.4, 3.0, z * (HALF_W + 0.1)), (0.5, 0.2, 0.5), "laser_glow") for z in (-1, 1)]
    objs.append(look("Frame", (0.4, 1.45, 0), (0.3, 2.9, 0.12), "metal_dark"))
    for z in (-1, 1):
        objs.append(look("Frame", (0.4, 1.5, z * (HALF_W + 0.1)), (0.6, 3.0, 0.3), "metal_dark"))
    for z, lane in LANES:
        p = k + lane
        if v % 2 == 1:
            guard = metal_guard(p, lane, z)
            zone = trig("LaserZone" + lane, (-0.8, 1.2, z * LANE_HALF), (1.6, 2.4, LANE_W), [{"type": "LaserObstacle", "obstacle": ref(p + "door")}], oid=p + "zone")
            objs += [guard, zone]
            continue
        halves = [look("HalfL", (0, 0, -LANE_HALF / 2), (0.4, 2.8, LANE_HALF - 0.1), "metal", oid=p + "half1"),
                  look("HalfR", (0, 0, LANE_HALF / 2), (0.4, 2.8, LANE_HALF - 0.1), "metal_dark", oid=p + "half2")]
        path_pts = [node("CutTop", (-0.25, 1.2, 0), oid=p + "cut0"), node("CutBottom", (-0.25, -1.3, 0), oid=p + "cut1")]
        door = node("Door" + lane, (0.4, 1.4, z * LANE_HALF), [
            {"type": "MetalObstacle", "path": ref(p + "path"), "trigger": ref(p + "zone"), "blocker": ref(p + "block"),
             "partOne": ref(p + "half1"), "partTwo": ref(p + "half2")},
            {"type": "Animator", "controller": rig([
                state("Closed", 1, [], loop=True),
                state("Split", 0.8, [track("HalfL", [{"time": 0, "position": [0, 0, 0]}, {"time": 1, "position": [0, -1.2, -0.8], "rotation": [-40, 0, 0]}]),
                                     track("HalfR", [{"time": 0, "position": [0, 0, 0]}, {"time": 1, "position": [0, -1.2, 0.8], "rotation": [40, 0, 0]}])]),
            ], "Closed")},
        ], children=halves + [node("CutPath", (0, 0, 0), [{"type": "SimpleVectorPath", "points": [ref(p + "cut0"), ref(p + "cut1")]}],
                                   children=path_pts, oid=p + "path"),
                              blocker("DoorBlock", (0, 0, 0), (0.4, 2.8, LANE_W), oid=p + "block")], oid=p + "door")
        zone = trig("LaserZone" + lane, (-0.8, 1.2, z * LANE_HALF), (1.6, 2.4, LANE_W), [{"type": "LaserObstacle", "obstacle": ref(p + "door")}], oid=p + "zone")
        objs += [door, zone]
    # The player's lane first: its trigger carries the obstacle's mark.
    return objs[5:] + objs[:5], 0, 0


def metal_guard(p, lane, z):
    """A metal guard filling the lane: a laser cuts it top to bottom and its halves fall apart."""
    whole = node("Rig", (0, 0, 0), children=[
        look("Body", (0, 1.05, 0), (0.5, 1.7, 1.5), "metal"),
        look("Visor", (-0.26, 1.65, 0), (0.04, 0.18, 1.0), "laser_glow"),
        look("Head", (0, 2.2, 0), (0.55, 0.55, 0.55), "metal_dark", mesh="sphere"),
    ], oid=p + "rigobj")
    def half(name, side, material):
        return node(name, (0, 1.3, side * 0.375), [{"type": "RigidBody", "isKinematic": True, "useGravity": True, "mass": 2},
                                                box_collider((0.5, 2.2, 0.7))],
                    children=[look(name + "Mesh", (0, -0.25, 0), (0.5, 1.7, 0.74), material),
                              look(name + "Head", (0, 0.9, 0), (0.5, 0.55, 0.27), "metal_dark")], layer="Debris")
    split = node("Split", (0, 0, 0), children=[half("HalfL", -1, "metal"), half("HalfR", 1, "metal_dark")], oid=p + "split", active=False)
    path_pts = [node("CutTop", (-0.3, 2.5, 0), oid=p + "cut0"), node("CutBottom", (-0.3, 0.1, 0), oid=p + "cut1")]
    return node("Guard" + lane, (0.4, 0, z * LANE_HALF), [
        {"type": "MetalEnemy", "path": ref(p + "path"), "trigger": ref(p + "zone"), "blocker": ref(p + "block"),
         "splitObject": ref(p + "split"), "rigObject": ref(p + "rigobj"), "deadColor": "#4A4A52"},
        {"type": "Animator", "controller": rig([state("Idle", 1, [], loop=True),
                                                 state("Smash", 0.4, [track("Rig", [{"time": 0, "position": [0, 0, 0]}, {"time": 0.5, "position": [-0.25, 0, 0]},
                                                                                    {"time": 1, "position": [0, 0, 0]}])])], "Idle")},
    ], children=[whole, split,
                 node("CutPath", (0, 0, 0), [{"type": "SimpleVectorPath", "points": [ref(p + "cut0"), ref(p + "cut1")]}], children=path_pts, oid=p + "path"),
                 blocker("GuardBlock", (0, 1.2, 0), (0.4, 2.4, LANE_W), oid=p + "block")], oid=p + "door")


def speed(k, v):
    objs = []
    for i in range(6):
        objs.append(look("Chevron", (-2.5 + i, 0.012, 0), (0.35, 0.02, HALF_W * 2 - 0.4), "hazard" if i % 2 == 0 else "hazard_dark"))
    for z in (-1, 1):
        objs.append(look("Fan", (3.2, 1.2, z * 1.2), (0.4, 1.2, 1.2), "metal_dark", mesh="cylinder", rotation=[0, 0, 90]))
    objs.append(trig("HeadwindZone", (0, 1.2, 0), (6.0, 2.4, HALF_W * 2 + 0.6), [{"type": "CurveObstacle"}]))
    return objs, 0, 0


def deflect(k, v):
    """A turret beside each lane that fires at the racer in that lane only."""
    objs = []
    for z, lane in LANES:
        p = k + lane
        head = node("Head", (0, 1.7, 0), [{"type": "RigidBody", "isKinematic": True, "useGravity": True},
                                           {"type": "SphereCollider", "radius": 0.3}],
                    children=[look("HeadMesh", (0, 0, 0), (0.6, 0.6, 0.6), "orb", mesh="sphere")], oid=p + "head", layer="Debris")
        turret = node("Turret" + lane, (1.5, 0, z * (HALF_W + 1.0)), children=[
            look("Base", (0, 0.7, 0), (0.9, 1.4, 0.9), "metal_dark"),
            node("Pivot", (0, 1.7, 0), oid=p + "pivot", children=[node("Muzzle", (0, 0, -0.5 * z), oid=p + "muzzle")]),
            head,
        ])
        zone = trig("TurretZone" + lane, (0, 1.2, z * LANE_HALF), (3.0, 2.4, LANE_W), [{
            "type": "TurretEnemy", "head": ref(p + "head"), "bulletSpawnPos": ref(p + "muzzle"), "turretPivot": ref(p + "pivot"),
            "bullet": "race/Bullet.json", "ragdoll": [ref(p + "head")], "fireRate": 2, "health": 3, "deflectedDamage": 1, "fireSpeed": 4,
        }])
        objs.append(zone)
        objs.append(turret)
    marks = [look("Warning", (-1 + i, 0.012, 0), (0.4, 0.02, HALF_W * 2 - 0.4), "orb") for i in range(3)]
    return objs + marks, 0, 0


def bulletproof(k, v):
    objs = []
    for z in (-1, 1):
        for i in range(2):
            x = -1.5 + i * 3
            objs.append(look("Turret", (x, 0.7, z * (HALF_W + 0.9)), (0.9, 1.4, 0.9), "metal"))
            objs.append(look("Barrel", (x, 1.6, z * (HALF_W + 0.9)), (0.6, 0.6, 0.6), "target", mesh="sphere"))
    objs.append(trig("CrossfireZone", (0, 1.2, 0), (6.0, 2.4, HALF_W * 2 + 0.6), [{"type": "GenericObstacle", "power": 32}]))
    import track_props
    return objs + track_props.crossfire_gunmen(k, 3.0), 0, 0


def slash(k, v):
    """Vines across each lane: a slasher cuts down its own lane's vines only."""
    objs = []
    for z, lane in LANES:
        p = k + lane
        vines = []
        for i in range(4):
            zz = -0.81 + i * 0.54
            # Every other strand hangs from the top bar: those burst into leaves and fly when cut.
            vines.append(node("VineTop" if i % 2 else "Vine", (0.3, 1.0, zz), [{"type": "RigidBody", "isKinematic": True, "useGravity": True}],
                              children=[look("Strand", (0, 0, 0), (0.18, 2.0, 0.18), "vine"),
                                        look("Leaf", (-0.05, 0.4 + (i % 3) * 0.3, 0), (0.35, 0.35, 0.35), "vine", mesh="sphere")],
                              oid="%svine%d" % (p, i)))
        bar = [look("Barricade", (0.3, 2.1, 0), (0.5, 0.2, LANE_W), "wood")]
        objs.append(node("Vines" + lane, (0, 0, z * LANE_HALF), [], children=vines + bar + [
            blocker("VineBlock", (0.3, 1.0, 0), (0.5, 2.0, LANE_W), oid=p + "block"),
        ]))
        objs.append(trig("VineZone" + lane, (-0.3, 1.2, z * LANE_HALF), (1.6, 2.4, LANE_W), [{
            "type": "SlashObstacle", "vines": [ref("%svine%d" % (p, i)) for i in range(4)],
            "triggerObject": ref(p + "zone"), "blocker": ref(p + "block"), "leafExplodeTemplate": "race/LeafExplode.json",
        }], oid=p + "zone"))
        objs.append(trig("SlashAnim" + lane, (-1.6, 1.2, z * LANE_HALF), (1.0, 2.4, LANE_W), [{"type": "SlashAnimTrigger", "animName": "Slash"}]))
    # The player's lane zone first: it carries the obstacle's mark.
    order = [objs[1]] + [o for i, o in enumerate(objs) if i != 1]
    return order, 0, 0


def hammer(k, v):
    objs = []
    for z, lane in LANES:
        p = k + lane
        rock = node("Rock" + lane, (0.6, 0.8, z), [{"type": "RigidBody", "isKinematic": True, "useGravity": True, "mass": 6},
                                                  box_collider((1.2, 1.6, 1.4))],
                    children=[look("Boulder", (0, 0, 0), (1.3, 1.6, 1.5), "stone", mesh="sphere"),
                              look("Crack", (-0.62, 0.1, 0), (0.05, 1.0, 0.12), "metal_dark", oid=p + "crack")], oid=p + "rock")
        rock["children"][1]["active"] = False
        objs.append(rock)
        objs.append(node("HammerSpot" + lane, (-0.4, 0, z), oid=p + "spot"))
        objs.append(trig("RockZone" + lane, (-0.3, 1.2, z * 1.1), (2.2, 2.4, 2.2), [{
            "type": "RockObstacle", "rock": ref(p + "rock"), "isLeftSide": z > 0, "hammerPos": ref(p + "spot"), "CrackParticle": ref(p + "crack"),
        }]))
    return objs, 0, 0


def stretch(k, v):
    objs = [look("Barrier", (0.6, 1.8, 0), (0.8, 3.6, HALF_W * 2), "pole"),
            look("Knob", (0.6, 3.8, 0), (0.7, 0.4, HALF_W * 2), "banner"),
            blocker("BarrierBlock", (0.6, 1.8, 0), (0.8, 3.6, HALF_W * 2))]
    for z, lane in LANES:
        p = k + lane
        hip = node("Hip", (0, 0.8, 0), oid=p + "hip", children=[
            look("Stretchy", (0, 0, 0), (0.5, 1.2, 0.5), "banner", mesh="sphere"),
            look("Arm", (0.5, 0.9, 0), (0.2, 1.4, 0.2), "pole"),
        ])
        ride = node("Ride" + lane, (-0.9, 0, z), [
            {"type": "Animator", "controller": rig([
                state("Stretch", 2.0, [track("Hip", [{"time": 0, "position": [0, 0, 0], "scale": [1, 1, 1]},
                                                     {"time": 0.35, "position": [0.6, 1.6, 0], "scale": [0.7, 2.4, 0.7]},
                                                     {"time": 0.6, "position": [1.6, 3.4, 0], "scale": [1.2, 0.8, 1.2]},
                                                     {"time": 1, "position": [3.2, 0, 0], "scale": [1, 1, 1]}])],
                      events=[{"time": 0.98, "function": "OnStretchEnd"}]),
            ], "Stretch")},
            {"type": "StretchEndTrigger", "stretchObstacle": ref(p + "zone")},
            {"type": "StretchAnimAmount", "stretchAmount": 3.2},
        ], children=[hip], oid=p + "ride", active=False)
        objs.append(ride)
        objs.append(node("StretchEnd" + lane, (2.3, 0, z), oid=p + "end"))
        objs.append(node("StretchFollow" + lane, (-0.9, 0.8, z), oid=p + "follow"))
        objs.append(trig("StretchZone" + lane, (-0.6, 1.2, z * 1.1), (1.2, 2.4, 2.2), [{
            "type": "StretchObstacle", "animationObject": ref(p + "ride"), "clipName": "Stretch", "endpos": ref(p + "end"),
            "animHipPos": ref(p + "hip"), "followPos": ref(p + "follow"),
        }], oid=p + "zone"))
    return objs, 0, 0


def bike(k, v, gap):
    objs = []
    for i in range(4):
        objs.append(look("Ramp", (-gap / 2 - 1.6 + i * 0.4, 0.1 + i * 0.12, 0), (0.45, 0.2 + i * 0.24, HALF_W * 2), "ramp"))
    for z, lane in LANES:
        p = k + lane
        travel = gap + 2.4
        bike_obj = node("Bike", (0, 0, 0), oid=p + "bike", children=[
            look("Frame", (0, 0.45, 0), (1.2, 0.25, 0.3), "target"),
            look("WheelF", (0.5, 0.25, 0), (0.5, 0.1, 0.5), "hazard_dark", mesh="cylinder", rotation=[90, 0, 0]),
            look("WheelB", (-0.5, 0.25, 0), (0.5, 0.1, 0.5), "hazard_dark", mesh="cylinder", rotation=[90, 0, 0]),
            node("Seat", (0, 0.3, 0), oid=p + "seat"),
        ])
        rig_obj = node("BikeRig" + lane, (-gap / 2 - 1.2, 0, z), [
            {"type": "Animator", "controller": rig([
                state("Parked", 1, [], loop=True),
                state("BikeDrive", 3.0, [track("Bike", [{"time": 0, "position": [0, 0, 0]},
                                                        {"time": 0.25, "position": [0.9, 0.5, 0], "rotation": [0, 0, 15]},
                                                        {"time": 0.55, "position": [travel * 0.55, 1.8, 0], "rotation": [0, 0, 0]},
                                                        {"time": 0.8, "position": [travel, 0, 0], "rotation": [0, 0, -8]},
                                                        {"time": 1, "position": [travel + 0.6, 0, 0], "rotation": [0, 0, 0]}])]),
            ], "Parked")},
        ], children=[bike_obj], oid=p + "rig")
        objs.append(rig_obj)
        objs.append(trig("BikeZone" + lane, (-gap / 2 - 1.0, 1.2, z * 1.1), (2.0, 2.4, 2.2), [{
            "type": "BikeObstacle", "Bike": ref(p + "bike"), "BikeSeatPos": ref(p + "seat"), "bikeAnim": ref(p + "rig"),
        }]))
    return objs, gap, 0


def arrow(k, v):
    """A gate in each lane with its own target: an archer's arrow opens its own lane's gate only."""
    objs = []
    for z, lane in LANES:
        p = k + lane
        objs.append(node("Gate" + lane, (0.3, 0, z * LANE_HALF), [
            {"type": "Animator", "controller": rig([
                state("Shut", 1, [], loop=True),
                state("Open", 0.6, [track("Leaf", [{"time": 0, "position": [0, 0, 0]}, {"time": 1, "position": [0, 2.6, 0]}])]),
            ], "Shut")},
            {"type": "ArrowObstacle", "target": ref(p + "target"), "blocker": ref(p + "block")},
            box_collider((1.4, 2.4, LANE_W), trigger=True, center=(-0.9, 1.2, 0)),
        ], children=[
            node("Leaf", (0, 0, 0), children=[look("Planks", (0, 1.2, 0), (0.4, 2.4, LANE_W), "wood")]),
            look("Target", (0, 3.3, 0), (0.9, 0.05, 0.9), "target", mesh="cylinder", rotation=[0, 0, 90], oid=p + "target"),
            blocker("GateBlock", (0, 1.2, 0), (0.4, 2.4, LANE_W), oid=p + "block"),
        ]))
    objs += [look("Post", (0.3, 1.8, z * (HALF_W + 0.15)), (0.3, 3.6, 0.3), "post") for z in (-1, 0, 1)]
    return objs, 0, 0


GAPS = {"SWIM": 5.0, "FREEZE": 5.0, "FLY": 5.0, "SWING": 5.4, "BIKE": 4.0}


POWER_VALUES = {
    "SMASH": 1, "SWIM": 2, "FLY": 4, "CLIMB": 8, "SWING": 16, "BULLETPROOF": 32, "SHRINK": 64,
    "FREEZE": 128, "LASER": 256, "SPEED": 512, "DEFLECT": 1024, "SLASH": 2048, "HAMMER": 4096,
    "STRETCH": 8192, "BIKE": 16384, "ARROW": 32768,
}


def mark(objs, power):
    """Tags the obstacle's first trigger with the power it stands for, for tools and checks that read the track."""
    def walk(o):
        comps = o.get("components", [])
        if any(c.get("type") == "BoxCollider" and c.get("isTrigger") for c in comps):
            comps.append({"type": "ObstaclePower", "power": POWER_VALUES[power]})
            return True
        return any(walk(c) for c in o.get("children", []))
    for o in objs:
        if walk(o):
            return


def build(power, key, variant):
    """(objects, gap, rise) for one obstacle of the power, ids prefixed with the key."""
    objs, gap, rise = build_plain(power, key, variant)
    mark(objs, power)
    return objs, gap, rise


def build_plain(power, key, variant):
    k = key + "_"
    gap = GAPS.get(power, 0) + (0.4 * (variant % 2) if power in GAPS else 0)
    if power == "SMASH":
        return smash(k, variant)
    if power == "SWIM":
        return water(k, variant, gap)
    if power == "FREEZE":
        return water(k, variant, gap, freeze=True)
    if power == "FLY":
        return fly(k, variant, gap)
    if power == "CLIMB":
        return climb(k, variant)
    if power == "SWING":
        return swing(k, variant, gap)
    if power == "SHRINK":
        return shrink(k, variant)
    if power == "LASER":
        return laser(k, variant)
    if power == "SPEED":
        return speed(k, variant)
    if power == "DEFLECT":
        return deflect(k, variant)
    if power == "BULLETPROOF":
        return bulletproof(k, variant)
    if power == "SLASH":
        return slash(k, variant)
    if power == "HAMMER":
        return hammer(k, variant)
    if power == "STRETCH":
        return stretch(k, variant)
    if power == "BIKE":
        return bike(k, variant, gap)
    if power == "ARROW":
        return arrow(k, variant)
    raise ValueError(power)


# Room each obstacle takes along the road, before and after its centre.
SPANS = {"SMASH": (2.9, 1.0), "CLIMB": (0.6, 4.0), "SHRINK": (1.4, 1.8), "LASER": (1.7, 1.0), "SPEED": (3.1, 3.6),
         "DEFLECT": (1.6, 1.6), "BULLETPROOF": (3.1, 3.1), "SLASH": (2.2, 0.8), "HAMMER": (1.5, 1.4), "STRETCH": (1.3, 2.6),
         "ARROW": (1.4, 0.8)}


def span(power, gap):
    if gap:
        extra = 2.4 if power == "BIKE" else 0.4
        return gap / 2 + extra, gap / 2 + 0.4
    return SPANS[power]


# The rival's reaction at an obstacle and the hero it starts as: a real-time delay before it switches,
# drawn from [min, max] (max for the harder rival in its own field), and the level hero it starts as.
RIVAL_TUNING = {"switchDelayMin": 0.0, "switchDelayMax": 2.0, "harderSwitchDelayMax": 1.0,
                "returnDelayMin": 1.0, "returnDelayMax": 2.0, "startingHero": 1}


# The player's racer turns fighter in the fight jackpot (tools/jackpot_fight writes its health bar).
HERO_FIGHTER = {"type": "JackpotFightHero", "enabled": False, "health": 100, "damage": 10, "moveSpeed": 3,
                "attackCooldown": 0.8, "numberOfAttackAnimations": 2, "isForwardReversed": True,
                "controllerToUse": "jackpotfight/animation/FightRig.json", "hitParticle": "jackpotfight/fx/HitSpark.json",
                "knockbackCooldown": 2, "knockbackCooldownForBoss": 4, "radiusForKnockback": 1.5}


def charge_particles():
    """The player's jackpot charge: a swirl around the hero and dust kicked up at its feet."""
    swirl = {"id": "charge", "name": "ChargeSwirl", "position": [0, 0.9, 0], "components": [{
        "type": "ParticleSystem", "playOnAwake": False, "loop": True, "emissionRate": 10, "startLifetime": 0.5,
        "startSpeed": 1.5, "startSize": 0.26, "shape": "Sphere", "radius": 0.8, "startColor": "#FFE45C",
        "endColor": "#FF8A5B00", "gravityModifier": -0.4}]}
    dust = {"id": "chargeDust", "name": "ChargeDust", "position": [0, 0.05, 0], "components": [{
        "type": "ParticleSystem", "playOnAwake": False, "loop": True, "emissionRate": 10, "startLifetime": 0.6,
        "startSpeed": 1.2, "startSize": 0.2, "shape": "Sphere", "radius": 0.4, "startColor": "#FFE9CF",
        "endColor": "#FFE9CF00"}]}
    return [swirl, dust]


# The player's jackpot: base charge time and the templates of its special runs.
PLAYER_JACKPOT = {"TimeToCharge": 3.0, "chargeParticle": ref("charge"), "chargeDustParticle": ref("chargeDust"),
                  "boxCollider": "race/JackpotBox.json", "hitEnemyTemplate": "race/JackpotEnemy.json",
                  "toyTrainTemplate": "race/ToyTrain.json"}


def racer_prefab(name, component, note, tuning=None, extra_children=None):
    """A racer: the character controller on the layer the obstacles watch, every hero model, the swap puff."""
    racer = {"type": component, "racerAnimations": "race/RacerStates.json", "laserSparkObject": "race/LaserSpark.json",
             "physicsSettings": "race/RacePhysics.json", "characterSwapParticles": ref("swap")}
    racer.update(tuning or {})
    return {
        "$note": note,
        "root": {
            "name": name,
            "layer": "Player",
            "components": [
                racer,
                {"type": "CharacterController", "radius": 0.35, "height": 1.6, "center": [0, 0.8, 0]},
            ],
            "children": [
                {"id": "model", "name": "Model", "prefab": "heroes/CapelingCharacter.json", "rotation": [0, 180, 0]},
                {"id": "swap", "name": "SwapPuff", "position": [0, 0.9, 0], "components": [{
                    "type": "ParticleSystem", "playOnAwake": False, "loop": False, "duration": 0.3, "emissionRate": 0,
                    "bursts": [{"time": 0, "count": 24}], "startLifetime": 0.45, "startSpeed": 2.5, "startSize": 0.18,
                    "shape": "Sphere", "radius": 0.4, "startColor": "#FFFFFF", "endColor": "#FFE45C00"}]},
            ] + (extra_children or []),
        },
    }


def racer_states(content):
    """The racers' animation states: the hero rig's run, swim and fly, and a pose for every reaction."""
    import json
    import os
    with open(os.path.join(content, "heroes", "animation", "HeroRig.json")) as f:
        base = json.load(f)
    keep = {s["name"]: s for s in base["layers"][0]["states"]}

    def pose(name, length, parts, loop=True):
        tracks = [track(part, [{"time": t, "rotation": rot} if len(k) == 2 else {"time": t, "rotation": rot, "position": k[2]}
                               for k in keys for t, rot in [k[:2]]]) for part, keys in parts.items()]
        return state(name, length, tracks, loop=loop)

    states = []
    for n in ("Idle", "Run", "Swimming", "Fly", "Punch", "Fall"):
        s = dict(keep[n])
        s.pop("transitions", None)
        s.pop("events", None)
        if n == "Punch":
            # The fist lands: the enemy in front of a smasher in the jackpot flies off.
            s["events"] = [{"time": 0.5, "function": "TriggerEnemyPunch"}]
        states.append(s)
    flying = dict(keep["Fly"])
    flying.pop("transitions", None)
    flying.pop("events", None)
    flying["name"] = "Flying"
    states.append(flying)
    arms_up = {"armL": [(0, [-170, 0, -10]), (1, [-170, 0, -10])], "armR": [(0, [-170, 0, 10]), (1, [-170, 0, 10])]}
    states += [
        pose("Treading Water", 0.8, {"armL": [(0, [0, 0, -60]), (0.5, [0, 0, -30]), (1, [0, 0, -60])],
                                      "armR": [(0, [0, 0, 60]), (0.5, [0, 0, 30]), (1, [0, 0, 60])],
                                      "body": [(0, [0, 0, 0], [0, -0.05, 0]), (0.5, [0, 0, 0], [0, 0.05, 0]), (1, [0, 0, 0], [0, -0.05, 0])]}),
        pose("Teeter", 0.5, {"body": [(0, [-15, 0, 0]), (0.5, [-25, 0, 0]), (1, [-15, 0, 0])],
                             "armL": [(0, [0, 0, -80]), (0.5, [0, 0, -120]), (1, [0, 0, -80])],
                             "armR": [(0, [0, 0, 80]), (0.5, [0, 0, 120]), (1, [0, 0, 80])]}),
        pose("Climbing", 0.7, {"armL": [(0, [-160, 0, 0]), (0.5, [-110, 0, 0]), (1, [-160, 0, 0])],
                               "armR": [(0, [-110, 0, 0]), (0.5, [-160, 0, 0]), (1, [-110, 0, 0])],
                               "legL": [(0, [-40, 0, 0]), (0.5, [0, 0, 0]), (1, [-40, 0, 0])],
                               "legR": [(0, [0, 0, 0]), (0.5, [-40, 0, 0]), (1, [0, 0, 0])]}),
        pose("Swinging", 1.0, {"armL": arms_up["armL"], "armR": [(0, [-60, 0, 10]), (1, [-60, 0, 10])],
                               "legL": [(0, [20, 0, 0]), (0.5, [-20, 0, 0]), (1, [20, 0, 0])],
                               "legR": [(0, [20, 0, 0]), (0.5, [-20, 0, 0]), (1, [20, 0, 0])]}),
        pose("Ice Slide", 1.0, {"body": [(0, [20, 0, 0]), (1, [20, 0, 0])], "armL": [(0, [0, 0, -70]), (1, [0, 0, -70])],
                                "armR": [(0, [0, 0, 70]), (1, [0, 0, 70])], "legL": [(0, [-30, 0, 0]), (1, [-30, 0, 0])]}),
        pose("LaserBlast", 0.4, {"head": [(0, [-10, 0, 0]), (0.5, [-14, 0, 0]), (1, [-10, 0, 0])],
                                 "body": [(0, [-8, 0, 0]), (1, [-8, 0, 0])]}),
        pose("Shield", 0.6, {"armL": [(0, [-90, 0, 0]), (1, [-90, 0, 0])], "armR": [(0, [-90, 0, 0]), (1, [-90, 0, 0])],
                             "body": [(0, [10, 0, 0]), (1, [10, 0, 0])]}),
        pose("Hammer", 1.3, {"armR": [(0, [0, 0, 0]), (0.45, [-170, 0, 0]), (0.6, [-30, 0, 0]), (1, [-30, 0, 0])],
                             "armL": [(0, [0, 0, 0]), (0.45, [-170, 0, 0]), (0.6, [-30, 0, 0]), (1, [-30, 0, 0])],
                             "body": [(0, [0, 0, 0]), (0.45, [-10, 0, 0]), (0.6, [20, 0, 0]), (1, [10, 0, 0])]}, loop=False),
        pose("Bike Ride", 1.0, {"legL": [(0, [-80, 0, 0]), (1, [-80, 0, 0])], "legR": [(0, [-80, 0, 0]), (1, [-80, 0, 0])],
                                "armL": [(0, [-70, 0, 0]), (1, [-70, 0, 0])], "armR": [(0, [-70, 0, 0]), (1, [-70, 0, 0])]}),
        pose("ShootArrow", 1.6, {"armL": [(0, [0, 0, 0]), (0.2, [-90, 0, 0]), (1, [-90, 0, 0])],
                                 "armR": [(0, [0, 0, 0]), (0.2, [-90, 0, 30]), (0.8, [-90, 0, 60]), (0.85, [-90, 0, 10]), (1, [-90, 0, 10])]}, loop=False),
        pose("Smash", 0.6, {"armR": [(0, [0, 0, 0]), (0.3, [60, 0, 0]), (0.5, [-100, 0, 0]), (1, [-40, 0, 0])],
                            "body": [(0, [0, 0, 0]), (0.3, [-10, 0, 0]), (0.5, [15, 0, 0]), (1, [0, 0, 0])]}, loop=False),
        pose("Slash", 0.7, {"armR": [(0, [-150, 0, 40]), (0.4, [-150, 0, 40]), (0.6, [-20, 0, -40]), (1, [-20, 0, -40])],
                            "body": [(0, [0, 20, 0]), (0.6, [0, -20, 0]), (1, [0, 0, 0])]}, loop=False),
        # A cheering hop: arms waving overhead, knees tucked at the top, head up.
        pose("Victory", 0.9, {"armL": [(0, [-155, 0, -30]), (0.25, [-175, 0, -5]), (0.5, [-155, 0, -30]), (0.75, [-175, 0, -5]), (1, [-155, 0, -30])],
                              "armR": [(0, [-175, 0, 5]), (0.25, [-155, 0, 30]), (0.5, [-175, 0, 5]), (0.75, [-155, 0, 30]), (1, [-175, 0, 5])],
                              "legL": [(0, [0, 0, 0]), (0.5, [-40, 0, 0]), (1, [0, 0, 0])],
                              "legR": [(0, [0, 0, 0]), (0.5, [-30, 0, 0]), (1, [0, 0, 0])],
                              "head": [(0, [-8, 0, 0]), (0.5, [-18, 0, 0]), (1, [-8, 0, 0])],
                              "body": [(0, [0, 0, 0], [0, 0, 0]), (0.35, [-6, 0, 0], [0, 0.32, 0]), (0.5, [-8, 0, 0], [0, 0.4, 0]),
                                       (0.65, [-6, 0, 0], [0, 0.32, 0]), (1, [0, 0, 0], [0, 0, 0])]}),
        pose("Defeat", 1.2, {"body": [(0, [25, 0, 0]), (1, [25, 0, 0])], "head": [(0, [30, 0, 0]), (1, [30, 0, 0])],
                             "armL": [(0, [0, 0, -5]), (1, [0, 0, -5])], "armR": [(0, [0, 0, 5]), (1, [0, 0, 5])]}),
        # One pass over the whole charge: the hero crouches and draws its fists in, then rises with arms spread.
        pose("Power Charge", 2.06, {"body": [(0, [-10, 0, 0], [0, 0, 0]), (0.6, [12, 0, 0], [0, -0.12, 0]), (1, [-14, 0, 0], [0, 0.05, 0])],
                                    "armL": [(0, [-40, 0, -60]), (0.6, [-70, 0, -20]), (1, [-150, 0, -50])],
                                    "armR": [(0, [-40, 0, 60]), (0.6, [-70, 0, 20]), (1, [-150, 0, 50])],
                                    "legL": [(0, [0, 0, 0]), (0.6, [-30, 0, 0]), (1, [0, 0, 0])],
                                    "legR": [(0, [0, 0, 0]), (0.6, [-30, 0, 0]), (1, [0, 0, 0])]}, loop=False),
    ]
    return {"type": "AnimatorController",
            "$note": "The racers' states: run, swim and fly of the hero rig and a pose for every obstacle reaction. Generated by tools/track/generate_track.py.",
            "parameters": [], "layers": [{"name": "Base", "defaultState": "Idle", "states": states}]}


def fighter_racer(prefab):
    root = prefab["root"]
    root["components"].append(dict(HERO_FIGHTER))
    root["children"].append({"name": "HeroHealth", "prefab": "jackpotfight/HeroHealth.json"})
    return prefab


def race_content(content):
    """Every file of content/race/ by name."""
    note = "Generated by tools/track/generate_track.py; edit the script, not this file."
    return {
        "RacerStates.json": racer_states(content),
        "RacePhysics.json": {"type": "PhysicsSettings", "$note": note,
                             # Thrown blocks, rocks and vines fly past the racers; a shrunk racer slips through low blocks.
                             "ignoreLayerPairs": [["Debris", "Player"], ["Debris", "PlayerNoCollide"], ["PlayerNoCollide", "PlayerNoCollide"]]},
        "Bullet.json": {"$note": note, "root": {"name": "Bullet", "scale": [0.22, 0.22, 0.22], "components": [
            {"type": "MeshRenderer", "mesh": "primitive:sphere", "sharedMaterial": mat("orb")}, {"type": "GameResetDestroyer"}]}},
        "LaserSpark.json": {"$note": note, "root": {"name": "LaserSpark", "components": [
            {"type": "ParticleSystem", "loop": True, "emissionRate": 60, "startLifetime": 0.25, "startSpeed": 3, "startSize": 0.08,
             "shape": "Sphere", "radius": 0.05, "startColor": "#FFE45C", "endColor": "#FF4D6D00", "gravityModifier": 1}]}},
        "Player.json": fighter_racer(racer_prefab("Player", "PlayerCharacter", note + " The player's racer.", PLAYER_JACKPOT, charge_particles())),
        "JackpotBox.json": jackpot_box(note),
        "JackpotEnemy.json": jackpot_enemy(note),
        "ToyTrain.json": toy_train(note),
        "CoinBurst.json": coin_burst(note),
        "ChestStates.json": chest_states(note),
        "Rival.json": racer_prefab("Rival", "AICharacter", note + " The computer rival.", RIVAL_TUNING),
        **prop_templates(),
    }


def prop_templates():
    import track_props
    return track_props.templates()


# ---- the classic jackpot's templates ----

def jackpot_box(note):
    """The crate a laser or arrow hero drives along the strip; it falls loose when the run is spent."""
    return {"$note": note, "root": {"name": "JackpotBox", "layer": "Debris", "components": [
        {"type": "RigidBody", "isKinematic": True, "useGravity": True, "mass": 2},
        box_collider((0.9, 0.9, 0.9))], "children": [
        look("Crate", (0, 0, 0), (0.9, 0.9, 0.9), "wood"),
        look("Band", (0, 0, 0), (0.94, 0.2, 0.94), "metal_dark"),
        look("BandUp", (0, 0, 0), (0.2, 0.94, 0.94), "metal_dark")]}}


def jackpot_enemy(note):
    """The brute a smasher punches down the strip: it flies backwards, and its limbs fall loose at the end."""
    p = "je"
    parts = [limb("Legs", p + "legs", (0, 0.45, 0), (0.5, 0.9, 0.8), "metal_dark"),
             limb("Torso", p + "torso", (0, 1.3, 0), (0.6, 0.8, 1.1), "enemy"),
             limb("Head", p + "headp", (0, 2.0, 0), (0.5, 0.5, 0.5), "enemy", mesh="sphere"),
             limb("ArmL", p + "arml", (0, 1.3, -0.75), (0.25, 0.8, 0.25), "enemy"),
             limb("ArmR", p + "armr", (0, 1.3, 0.75), (0.25, 0.8, 0.25), "enemy")]
    states = [state("Idle", 1, [], loop=True),
              state("Hit", 0.6, [track("Torso", [{"time": 0, "rotation": [0, 0, 0]}, {"time": 1, "rotation": [0, 0, -35]}]),
                                 track("ArmL", [{"time": 0, "rotation": [0, 0, 0]}, {"time": 1, "rotation": [-120, 0, 0]}]),
                                 track("ArmR", [{"time": 0, "rotation": [0, 0, 0]}, {"time": 1, "rotation": [120, 0, 0]}])], loop=True)]
    idle = states[0]
    idle["transitions"] = [{"to": "Hit", "conditions": [{"parameter": "Hit", "mode": "If"}], "duration": 0.05}]
    return {"$note": note, "root": {"name": "JackpotEnemy", "layer": "PlayerNoCollide", "components": [
        {"type": "JackpotEnemy", "bodies": [ref(p + x) for x in ("legs", "torso", "headp", "arml", "armr")],
         "anim": ref(p + "rig"), "flySpeed": 0.25},
        {"type": "RigidBody", "isKinematic": True, "useGravity": False},
        box_collider((0.8, 2.2, 1.2), trigger=False, center=(0, 1.1, 0)),
        {"type": "GameResetDestroyer"}],
        "children": [node("Rig", (0, 0, 0), [{"type": "Animator", "controller": rig(states, "Idle", [{"name": "Hit", "kind": "Trigger"}])}],
                          children=parts, oid=p + "rig")]}}


def toy_train(note):
    """The toy train a shrunk hero rides down the strip."""
    wheels = [look("Wheel", (x, 0.12, z), (0.24, 0.04, 0.24), "metal_dark", mesh="cylinder", rotation=[90, 0, 0])
              for x in (-0.35, 0.35) for z in (-0.28, 0.28)]
    return {"$note": note, "root": {"name": "ToyTrain", "components": [
        {"type": "Train", "playerSeat": ref("seat"), "canMove": False, "moveSpeed": 4.5},
        {"type": "GameResetDestroyer"}], "children": [
        look("Body", (0, 0.32, 0), (1.1, 0.3, 0.55), "target"),
        look("Cab", (-0.3, 0.6, 0), (0.4, 0.3, 0.5), "banner"),
        look("Funnel", (0.35, 0.6, 0), (0.14, 0.14, 0.14), "metal_dark", mesh="cylinder")] + wheels + [
        node("Seat", (-0.3, 0.47, 0), oid="seat")]}}


def coin_burst(note):
    """Coins bursting out of a money gate as it is passed."""
    return {"$note": note, "root": {"name": "CoinBurst", "components": [
        {"type": "ParticleSystem", "loop": False, "duration": 0.4, "emissionRate": 0, "bursts": [{"time": 0, "count": 18}],
         "startLifetime": 0.7, "startSpeed": 4, "startSize": 0.16, "shape": "Sphere", "radius": 0.3,
         "startColor": "#FFC233", "endColor": "#FFE45C00", "gravityModifier": 1}]}}


def chest_states(note):
    """The chest's lid: shut, then thrown open."""
    c = rig([state("Idle", 1, [], loop=True),
             state("chest_gold_open", 0.5, [track("LidPivot", [{"time": 0, "rotation": [0, 0, 0]}, {"time": 0.7, "rotation": [0, 0, -120]},
                                                               {"time": 1, "rotation": [0, 0, -105]}])])], "Idle")
    c.update({"type": "AnimatorController", "$note": note})
    return c
