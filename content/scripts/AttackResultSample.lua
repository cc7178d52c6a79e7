-- An attack result as the script layer hands it to a creature: taken from the pools, one target record per
-- creature hit, then queued on the caster, which casts it when it can.
local AttackResultSample = {}

-- Builds the result of skill `magicId` at level `magicLv` cast by `caster` at the ground point (x, y, z), with
-- one target record for each (target temp id, damage) pair that follows, and enqueues it on the caster.
function AttackResultSample.Enqueue(caster, magicId, magicLv, x, y, z, ...)
  local ret = CretAttackRet.Get()
  ret.castObjId = caster.TempID
  ret.magicId = magicId
  ret.magicLv = magicLv
  ret.targetPos.X = x
  ret.targetPos.Y = y
  ret.targetPos.Z = z
  local pairs = { ... }
  for i = 1, #pairs, 2 do
    local info = AttackTargetInfo.Get()
    info.targetObjId = pairs[i]
    info.damage = pairs[i + 1]
    info.displayDamage = pairs[i + 1]
    info.showhit = true
    ret:PushTaret(info)
  end
  caster:EnqueueAttack(ret)
  return ret
end

-- The attack result of the sample server: a message of the skill group that the program leaves to the scripts
-- (hook 201000). Its layout is in README.md next to this file.
AttackResultSample.ResultId = 0x2004

-- Caster, skill, level, target point, attack speed, combo type and id, starting-hand rate, target count.
AttackResultSample.HeaderBytes = 4 + 4 + 1 + 12 + 4 + 1 + 4 + 4 + 1

-- Id, damage, kind, knock-back x and y, hit flag, red-arrow flag, remaining health.
AttackResultSample.TargetBytes = 4 + 4 + 4 + 4 + 4 + 1 + 1 + 4

-- A result goes back to its pools this long after its caster has started it: the sample skills play for less.
AttackResultSample.HoldMs = 2000

-- A caster that never starts a result keeps it no longer than this many holds.
AttackResultSample.MaxHolds = 30

-- Results not yet returned to their pools.
AttackResultSample.held = 0

-- Reads one result after its id: the result from the pool and, per target, its remaining health. A count is
-- trusted only as far as the bytes reach; a payload too short for the fixed part gives nil.
function AttackResultSample.ReadResult(reader)
  if reader.leftSize < AttackResultSample.HeaderBytes then
    return nil, nil
  end
  local ret = CretAttackRet.Get()
  -- A pooled result keeps what its last user left, a cleared point included.
  if ret.targetPos == nil then
    ret.targetPos = stVector3.New()
  end
  ret.castObjId = reader:ReadUInt()
  ret.magicId = reader:ReadUInt()
  ret.magicLv = reader:ReadByte()
  ret.targetPos.X = reader:ReadFloat()
  ret.targetPos.Z = reader:ReadFloat()
  ret.targetPos.Y = reader:ReadFloat()
  ret.attackSpeed = reader:ReadInt()
  ret.comboAttackType = reader:ReadByte()
  ret.comboAttackId = reader:ReadUInt()
  ret.StartingHandRate = reader:ReadInt()
  local count = reader:ReadByte()
  local hits = {}
  for _ = 1, count do
    if reader.leftSize < AttackResultSample.TargetBytes then
      break
    end
    local info = AttackTargetInfo.Get()
    info.targetObjId = reader:ReadUInt()
    info.damage = reader:ReadInt()
    info.displayDamage = info.damage
    info.damageType = reader:ReadUInt()
    info.moveX = reader:ReadFloat()
    info.moveY = reader:ReadFloat()
    info.showhit = reader:ReadByte() ~= 0
    info.arrowred = reader:ReadByte() ~= 0
    ret:PushTaret(info)
    hits[#hits + 1] = { id = info.targetObjId, hp = reader:ReadInt() }
  end
  return ret, hits
end

-- Returns the result to its pools once its caster has started it (or has gone) and the hold has passed.
local function holdUntilPlayed(ret, caster)
  AttackResultSample.held = AttackResultSample.held + 1
  local timer = RyEngine.Common.Timer.New(AttackResultSample.HoldMs, AttackResultSample.MaxHolds)
  timer:addEventListener(function()
    if caster.IsDespawned or #caster.m_queuedSkills == 0 or timer.UseCount >= AttackResultSample.MaxHolds then
      timer:Stop()
      CretAttackRet.Push(ret)
      AttackResultSample.held = AttackResultSample.held - 1
    end
  end)
  timer:Start(false)
end

-- The caster plays the result; each target takes its remaining health, and one that it brings to 0 dies.
function AttackResultSample.OnResult(reader)
  local ret, hits = AttackResultSample.ReadResult(reader)
  if ret == nil then
    return
  end
  local registry = CreatureManager.Instance
  local caster = registry:GetCreature(ret.castObjId)
  if caster == nil then
    CretAttackRet.Push(ret)
    return
  end
  caster:EnqueueAttack(ret)
  holdUntilPlayed(ret, caster)
  for _, hit in ipairs(hits) do
    local target = registry:GetCreature(hit.id)
    if target ~= nil then
      local alive = not target.IsDead
      target:RefreshHealth(hit.hp, target.maxHP, target.nowMP, target.maxMP, target.nowSP, target.maxSP)
      if alive and hit.hp <= 0 then
        target:SetDeath()
      end
    end
  end
end

-- Every skill-group message the program leaves to the scripts (hook 201000); ids the sample does not know are dropped.
function AttackResultSample.OnSkillMessage(handler, bytes)
  if type(bytes) ~= "string" or #bytes < 2 then
    return HotFixResult.getSharedResult()
  end
  LuaNetStructBase.LoadBytes(bytes, 0)
  local reader = LuaNetStructBase.New()
  if reader:ReadUShort() == AttackResultSample.ResultId then
    AttackResultSample.OnResult(reader)
  end
  return HotFixResult.getSharedResult()
end

LuaBridge.injectHandlers[201000] = AttackResultSample.OnSkillMessage

return AttackResultSample
