-- The world's skill bar in "ControlDialog": one button for the shared attack 1000 and one for the hero's job
-- skill, each asking the fight manager to cast it on the selected target (which walks the hero into reach first).
-- It also keeps the ring on the ground under the selected creature.
local SkillBar = { prefab = "ControlDialog" }

-- The data change the fight manager raises when the hero's target changes, is lost or dies (selectTarget).
SkillBar.SelectTargetChange = 27

SkillBar.AttackId = 10
SkillBar.JobSkillId = 11
SkillBar.AttackTextId = 20
SkillBar.JobSkillTextId = 21

SkillBar.Attack = 1000

-- The job skill of each sample job (the skill table's rows of that job).
SkillBar.JobSkills = { [2] = 2010, [3] = 3000 }

-- The job skill of the session's hero, or nil for a job the sample has none for.
function SkillBar.JobSkill()
  local feature = UserInfo.Instance.feature
  if feature == nil then
    return nil
  end
  return SkillBar.JobSkills[feature.job]
end

function SkillBar.Cast(id)
  if id == nil then
    return
  end
  local fight = FightManager.Instance
  fight:DoAttack(id, fight.selectTarget)
end

-- The ring goes under the selected creature, or away when there is none or it is dead: the fight manager drops
-- a target that dies or leaves the map and says so with the same change.
function SkillBar.ShowTargetRing()
  local marker = SelectedEffectManager.Instance
  if marker == nil then
    return
  end
  local target = FightManager.Instance.selectTarget
  if target ~= nil and not target.IsDead then
    marker:SetTargetEffect(target)
  else
    marker:RemoveSltTargetEffect()
  end
end

function SkillBar.OnDataChange(changeType)
  if changeType == SkillBar.SelectTargetChange then
    SkillBar.ShowTargetRing()
  end
end

function SkillBar.Init(dialog)
  SkillBar.dialog = dialog
  dialog:AddDataChangeTypes({ SkillBar.SelectTargetChange })
  dialog:getLabel(SkillBar.AttackTextId).Value = "攻击"
  local job = SkillBar.JobSkill()
  dialog:getLabel(SkillBar.JobSkillTextId).Value = job and "技能" or ""
  dialog:getButton(SkillBar.AttackId):AddEventListenerForLua(function()
    SkillBar.Cast(SkillBar.Attack)
  end)
  local jobButton = dialog:getButton(SkillBar.JobSkillId)
  jobButton:SetVisible(job ~= nil)
  jobButton:AddEventListenerForLua(function()
    SkillBar.Cast(SkillBar.JobSkill())
  end)
end

function SkillBar.Destroy()
  SkillBar.dialog = nil
  local marker = SelectedEffectManager.Instance
  if marker ~= nil then
    marker:RemoveSltTargetEffect()
  end
end

LuaBridge.dialogs.ControlDialog = SkillBar

return SkillBar
